using System.Numerics;
using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.Tweening;

/// <summary>
/// A handle to a running tween, and the factories of getter/setter tweens. Transform, path and material tweens
/// are extension methods (<see cref="TransformTweenExtensions"/>, <see cref="MaterialTweenExtensions"/>).
/// </summary>
/// <remarks>
/// <para>
/// A tween starts at once and is stepped by the engine's <see cref="TweenRunner"/> every frame, beginning with the
/// frame it was created in when that frame's tween step is still to come. It reads its start value when its delay
/// has run out, then moves to its end value over its duration on scaled time (unscaled after
/// <see cref="SetUpdate"/>), with <see cref="DefaultEase"/> unless <see cref="SetEase"/> says otherwise.
/// </para>
/// <para>
/// Tweens are pooled: once a tween ends (completed, killed, or its target destroyed) its handle becomes inert, and
/// every member of an inert handle is a no-op (<see cref="IsActive"/> false, <see cref="AsTask"/> completed). A
/// handle is a small value; keep it in a field to kill the tween later. <c>default(Tween)</c> is inert too.
/// </para>
/// <para>
/// A tween whose target (a component, a scene object or an <see cref="ITweenTarget"/>) is destroyed ends quietly at
/// the next step: it writes nothing more, raises <see cref="OnKill"/> only, and its task completes.
/// </para>
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>
    /// The ease of tweens that set none: <see cref="Ease.OutQuad"/>. This is the running engine's
    /// <see cref="TweenRunner.DefaultEase"/>; the game never changes it.
    /// </summary>
    public static Ease DefaultEase
    {
        get => TweenRunner.Current.DefaultEase;
        set => TweenRunner.Current.DefaultEase = value;
    }

    /// <summary>True while the tween runs (its delay included); false once it has ended or for a stale handle.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween's clock runs. Tweens are never paused, so this is <see cref="IsActive"/>.</summary>
    public bool IsPlaying => Live is not null;

    internal TweenCore Core => _core!;

    private TweenCore? Live => _core is { } core && core.Version == _version && core.IsRunning ? core : null;

    /// <summary>A float tween through a getter and a setter, e.g. <c>Tween.To(() => x, v => x = v, 1f, 0.5f)</c>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Custom(getter, setter, TweenAccessors.ReadFloat, TweenAccessors.WriteFloat, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Custom(getter, setter, TweenAccessors.ReadVector3, TweenAccessors.WriteVector3, new Vector4(endValue, 0f), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Custom(getter, setter, TweenAccessors.ReadColor, TweenAccessors.WriteColor, endValue.ToVector4(), duration);

    /// <summary>
    /// A float tween of <paramref name="target"/> through a getter and setter that take it as an argument; with
    /// static lambdas nothing is allocated. The target is the tween's target (see <see cref="Kill(object, bool)"/>)
    /// and its destruction ends the tween.
    /// </summary>
    /// <example><c>Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, 0.2f)</c></example>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float endValue, float duration)
        where T : class
        => Stateful(target, getter, setter, TweenAccessors<T>.ReadFloat, TweenAccessors<T>.WriteFloat, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endValue, float duration)
        where T : class
        => Stateful(target, getter, setter, TweenAccessors<T>.ReadVector3, TweenAccessors<T>.WriteVector3, new Vector4(endValue, 0f), duration);

    public static Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color endValue, float duration)
        where T : class
        => Stateful(target, getter, setter, TweenAccessors<T>.ReadColor, TweenAccessors<T>.WriteColor, endValue.ToVector4(), duration);

    /// <summary>
    /// Ends every running tween whose target is <paramref name="target"/> (the transform for transform tweens, the
    /// material for material tweens, the object given to <see cref="SetTarget"/> otherwise); with
    /// <paramref name="complete"/> each first jumps to its end and raises <see cref="OnComplete"/>. Returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Current.KillTarget(target, complete);
    }

    /// <summary>Ends the tween. Without <paramref name="complete"/> the value stays where it is; with it the tween jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } core) core.Runner.End(core, complete, applyEnd: complete);
    }

    /// <summary>The shape of progress; replaces <see cref="DefaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } core) core.Ease = ease;
        return this;
    }

    /// <summary>Runs the tween on unscaled time (it keeps going while the time scale is 0), or on scaled time.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } core) core.Unscaled = unscaled;
        return this;
    }

    /// <summary>Seconds to wait before the tween reads its start value and begins; takes effect if set before the tween has begun.</summary>
    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more.");
        if (Live is { Started: false } core) core.Delay = seconds;
        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times in all (−1: forever; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (forever) or more.");
        if (Live is { } core)
        {
            core.Loops = loops == 0 ? 1 : loops;
            core.LoopType = loopType;
        }

        return this;
    }

    /// <summary>The object that <see cref="Kill(object, bool)"/> finds this tween by; its destruction ends the tween.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } core) core.Target = target;
        return this;
    }

    /// <summary>Called after every step that changed the value (replaces an earlier callback).</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } core) core.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end, or is killed with completion (replaces an earlier callback).</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } core) core.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called once whenever the tween ends, after <see cref="OnComplete"/>: completed, killed or its target destroyed.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } core) core.KillCallback = callback;
        return this;
    }

    /// <summary>
    /// A task that completes when the tween ends, in whatever way (never faulted or cancelled). It completes during
    /// the frame's tween step, and awaiting code resumes later in the same frame. Completed for an inert handle.
    /// </summary>
    public Task AsTask()
    {
        if (Live is not { } core) return Task.CompletedTask;
        core.Completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return core.Completion.Task;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    internal static Tween Start(
        object? target,
        object? state,
        Func<TweenCore, Vector4> read,
        Action<TweenCore, Vector4> write,
        Vector4 endValue,
        float duration,
        TweenMode mode = TweenMode.Lerp,
        int axis = 0,
        object? getter = null)
    {
        var core = TweenRunner.Current.Rent(target, state, read, write, endValue, duration, mode);
        core.Axis = axis;
        core.Getter = getter;
        return new Tween(core);
    }

    private static Tween Custom(object getter, object setter, Func<TweenCore, Vector4> read, Action<TweenCore, Vector4> write, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenRunner.Current.Rent(null, null, read, write, endValue, duration);
        core.Getter = getter;
        core.Setter = setter;
        return new Tween(core);
    }

    private static Tween Stateful(object target, object getter, object setter, Func<TweenCore, Vector4> read, Action<TweenCore, Vector4> write, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenRunner.Current.Rent(target, target, read, write, endValue, duration);
        core.Getter = getter;
        core.Setter = setter;
        return new Tween(core);
    }
}
