using System.Numerics;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tweening;

/// <summary>
/// Steps every running tween of an engine once per frame, in the <see cref="FramePhase.Update"/> phase, with the
/// frame's scaled or unscaled delta. Created on first use by the tween factories
/// (<c>engine.GetService&lt;TweenRunner&gt;()</c>). Ended tweens return to a pool and are reused, so starting and
/// finishing tweens in steady state allocates nothing beyond the caller's own callbacks.
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    private const int MinPoolGrowth = 32;

    private readonly List<TweenCore> _running = new(64);
    private readonly Stack<TweenCore> _pool = new(64);

    // Ended path tweens keep their sample buffers; the next path tween takes one of them, so shots allocate nothing.
    private readonly Stack<TweenCore> _pathPool = new(16);
    private int _made;
    private int _reserved;

    public override FramePhase Phase => FramePhase.Update;

    /// <summary>
    /// The ease of every tween that sets none: <see cref="Ease.OutQuad"/>. The game relies on it and never changes it;
    /// a change applies to tweens created afterwards.
    /// </summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens currently running (delayed ones included).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                if (_running[i].IsRunning) count++;
            }

            return count;
        }
    }

    /// <summary>The runner of the current engine.</summary>
    internal static TweenRunner Current => Runtime.Engine.Current.GetService<TweenRunner>();

    internal TweenCore Rent(
        object? target,
        object? state,
        Func<TweenCore, Vector4> read,
        Action<TweenCore, Vector4> write,
        Vector4 endValue,
        float duration,
        TweenMode mode = TweenMode.Lerp)
    {
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more.");
        var (first, second) = mode == TweenMode.Path ? (_pathPool, _pool) : (_pool, _pathPool);
        if (first.Count == 0 && second.Count == 0) Grow();
        var core = first.Count > 0 ? first.Pop() : second.Pop();
        core.Reset();
        core.Status = TweenStatus.Running;
        core.Target = target;
        core.State = state;
        core.Read = read;
        core.Write = write;
        core.EndValue = endValue;
        core.Duration = duration;
        core.Mode = mode;
        core.Ease = DefaultEase;
        _running.Add(core);
        return core;
    }

    protected internal override void Step()
    {
        var time = Engine.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var count = _running.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var core = _running[i];
                if (!core.IsRunning) continue;
                StepOne(core, core.Unscaled ? unscaled : scaled);
            }
        }
        finally
        {
            Compact();
        }
    }

    private void StepOne(TweenCore core, float delta)
    {
        if (!core.TargetAlive())
        {
            End(core, complete: false, applyEnd: false);
            return;
        }

        bool finished;
        try
        {
            finished = core.Advance(delta);
        }
        catch (Exception e)
        {
            Engine.Logger.Exception(e);
            End(core, complete: false, applyEnd: false);
            return;
        }

        if (!core.IsRunning) return;
        Invoke(core.UpdateCallback);
        if (finished && core.IsRunning) End(core, complete: true, applyEnd: false);
    }

    /// <summary>
    /// Ends a running tween: optionally jumps to its end, then runs its callbacks and completes its task. The tween
    /// leaves the running list (and returns to the pool) at the runner's next step.
    /// </summary>
    internal void End(TweenCore core, bool complete, bool applyEnd)
    {
        if (!core.IsRunning) return;
        core.Status = TweenStatus.Ending;
        if (applyEnd)
        {
            try
            {
                if (core.TargetAlive()) core.ApplyFinal();
                else complete = false;
            }
            catch (Exception e)
            {
                Engine.Logger.Exception(e);
                complete = false;
            }
        }

        if (complete) Invoke(core.CompleteCallback);
        Invoke(core.KillCallback);
        var completion = core.Completion;
        core.Version++;
        core.Status = TweenStatus.Idle;
        core.UpdateCallback = core.CompleteCallback = core.KillCallback = null;
        core.Completion = null;
        core.Target = core.State = core.Getter = core.Setter = null;
        completion?.TrySetResult();
    }

    /// <summary>Ends every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    internal int KillTarget(object target, bool complete)
    {
        var killed = 0;
        var count = _running.Count;
        for (var i = 0; i < count && i < _running.Count; i++)
        {
            var core = _running[i];
            if (!core.IsRunning || !ReferenceEquals(core.Target, target)) continue;
            End(core, complete, applyEnd: complete);
            killed++;
        }

        return killed;
    }

    // The pool doubles when it runs dry, as a list does: the busiest moments of a battle (a volley of hits, each
    // flashing and punching) find tweens ready, where one made at a time would allocate at each new peak.
    private void Grow() => Make(Math.Max(MinPoolGrowth, _made));

    /// <summary>
    /// Makes room for <paramref name="count"/> more tweens running at once (a negative count gives room back; what
    /// was made stays pooled), so that the moments they run together allocate nothing: a spawned squad reserves
    /// its soldiers' flashes and falls.
    /// </summary>
    public void Reserve(int count)
    {
        _reserved = Math.Max(0, _reserved + count);
        if (_made < _reserved) Make(_reserved - _made);
    }

    private void Make(int count)
    {
        for (var i = 0; i < count; i++) _pool.Push(new TweenCore(this));
        _made += count;
        _running.EnsureCapacity(_made);
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var core = _running[read];
            if (core.Status == TweenStatus.Idle)
            {
                (core.PathSamples.Length > 0 ? _pathPool : _pool).Push(core);
                continue;
            }

            _running[write++] = core;
        }

        _running.RemoveRange(write, _running.Count - write);
    }

    private void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Engine.Logger.Exception(e);
        }
    }

    protected internal override void OnDetached()
    {
        _running.Clear();
        _pool.Clear();
        _pathPool.Clear();
    }
}
