/*
 * Repeats a linear sweep of a target by pairing a tween with timed waits. OnEnable ends whatever
 * ran before, then starts StartHighlighting, which waits out the start delay and hands over to the
 * Highlighting loop. Both carry the run number they were started with and compare it with the
 * shared counter after their waits, so a loop left from an earlier enabling ends by itself.
 */
using System.Numerics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.Tweening;
using Deckfront.Framework.UI;

namespace Deckfront.Game.UI;

/// <summary>
/// Sweeps a highlight graphic from +range to −range along its x, jumps it back and sweeps again after a pause, on
/// unscaled time, from its enabling until its disabling. Positions are the target's anchored position, the place
/// of an interface rectangle within its parent.
/// </summary>
public class UIHighlight : Component
{
    [Authored]
    private float _duration = 1f;

    [Authored]
    private RectTransform? _target = null;

    [Authored]
    private float _range = 100f;

    [Authored]
    private float _startDelay = 0f;

    /// <summary>
    /// Despite the name, a pause after each sweep in the unit of the duration: with 1 and 0.5, a
    /// sweep starts about every 1.5.
    /// </summary>
    [Authored]
    private float _frequency = 0f;

    private int _run;
    private bool _running;
    private Tween _tweener;

    public void StopHighlighting()
    {
        _running = false;
        _run++;
        ResetPosition();
    }

    public void ResetPosition()
    {
        if (_target.IsAlive()) _target.AnchoredPosition = new Vector2(_range, 0f);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Raises the run number first, so the call below gets one that no earlier loop holds.
        StopHighlighting();
        _running = true;
        StartHighlighting(_run).Forget();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopHighlighting();
        _tweener.Kill();
    }

    private bool IsRunning(int run) => _running && run == _run;

    private async Task StartHighlighting(int run)
    {
        await Engine.Scheduler.DelayPooled(_startDelay, unscaled: true);
        if (IsRunning(run)) Highlighting(run).Forget();
    }

    private async Task Highlighting(int run)
    {
        try
        {
            while (IsRunning(run) && _target.IsAlive())
            {
                _tweener = Tween.To(_target, static t => new Vector3(t.AnchoredPosition, 0f), static (t, p) => t.AnchoredPosition = new Vector2(p.X, p.Y), new Vector3(-_range, 0f, 0f), _duration)
                    .SetEase(Ease.Linear)
                    .SetUpdate(unscaled: true);
                await Engine.Scheduler.DelayPooled(_duration, unscaled: true);
                // A stale run leaves without killing the tween, because the shared field may
                // already hold the tween of a newer run.
                if (!IsRunning(run)) return;
                _tweener.Kill();
                if (!_target.IsAlive()) return;
                _target.AnchoredPosition = new Vector2(_range, 0f);
                await Engine.Scheduler.DelayPooled(_frequency, unscaled: true);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _tweener.Kill();
            Log.Exception(e);
        }
    }
}
