using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.Tweening;

namespace Deckfront.Game.UI;

/// <summary>
/// Makes its object grow to a scale, hold and shrink back, once every period, on unscaled time, from its enabling
/// until its disabling (which puts the object back to unit scale). Each enabling starts a new run; a wait that
/// ends after its run was stopped ends that run's step quietly.
/// </summary>
public class PulsingEffect : Component
{
    [Authored]
    private float _pulseScale = 1.1f;

    [Authored]
    private float _pulseDuration = 0.2f;

    [Authored]
    private float _startDelay = 0f;

    [Authored]
    private float _pulseFrequency = 1f;

    private float _startScale = 1f;
    private int _run;
    private bool _running;

    /// <summary>The scale the pulses shrink back to: the x scale the object had when the effect was enabled.</summary>
    public float StartScale => _startScale;

    /// <summary>Stops the running loop without resetting the size.</summary>
    public void StopPulse()
    {
        _running = false;
        _run++;
    }

    /// <summary>Waits the start delay, then starts the loop.</summary>
    public async Task StartPulse()
    {
        var run = _run;
        if (!await Wait(_startDelay, run)) return;
        Pulsing(run).Forget();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StopPulse();
        _running = true;
        _startScale = Transform.LocalScale.X;
        StartPulse().Forget();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopPulse();
        Tween.Kill(Transform);
        ResetSize();
    }

    /// <summary>
    /// Starts a pulse every period while the run lasts: grows, holds for the pulse duration (or the period, if
    /// shorter), then shrinks back; stopped while holding, it stays grown. One loop does it all, so that a pulse
    /// allocates nothing.
    /// </summary>
    protected virtual async Task Pulsing(int run)
    {
        while (IsRunning(run))
        {
            var pulsed = CanPulse;
            var growth = pulsed ? Transform.TweenLocalScale(_pulseScale, _pulseDuration).SetUpdate(unscaled: true) : default;
            // The scheduler's pooled waits, awaited by this one loop: nothing is allocated per pulse.
            var hold = MathF.Min(_pulseDuration, _pulseFrequency);
            await Engine.Scheduler.DelayPooled(hold, unscaled: true);
            if (!IsRunning(run)) return;

            // The growth was stepped in the frame it started in, so it has ended by now, or it ends in this frame's
            // tween step when this frame is longer than that first one. The shrink waits for it: started beside it,
            // the shrink would take a second tween from the pool at a moment the frame times decide.
            while (hold >= _pulseDuration && growth.IsActive)
            {
                await Engine.Scheduler.NextFramePooled();
                if (!IsRunning(run)) return;
            }

            if (pulsed) Transform.TweenLocalScale(_startScale, _pulseDuration).SetUpdate(unscaled: true);
            if (_pulseFrequency <= hold) continue;
            await Engine.Scheduler.DelayPooled(_pulseFrequency - hold, unscaled: true);
        }
    }

    /// <summary>Whether the pulse falling due now is made; false skips it.</summary>
    protected virtual bool CanPulse => true;

    protected virtual void ResetSize() => Transform.LocalScale = Vector3.One;

    protected bool IsRunning(int run) => _running && run == _run;

    /// <summary>Waits on unscaled time; false when the run was stopped meanwhile.</summary>
    protected async Task<bool> Wait(float seconds, int run)
    {
        if (!IsRunning(run)) return false;
        await Engine.Scheduler.DelayPooled(seconds, unscaled: true);
        return IsRunning(run);
    }
}
