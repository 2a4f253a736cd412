using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tweening;

/// <summary>
/// The pooled state of one tween. Values of every kind travel as a <see cref="Vector4"/> (a float in X, a vector
/// in XYZ, a colour in RGBA, a rotation as x, y, z, w); <see cref="Read"/> and <see cref="Write"/> move them in and
/// out of the tweened object, usually as cached static lambdas over <see cref="State"/> so starting a tween
/// allocates nothing.
/// </summary>
internal sealed class TweenCore
{
    private const double FinishTolerance = 1e-6;

    internal TweenCore(TweenRunner runner) => Runner = runner;

    internal TweenRunner Runner { get; }

    /// <summary>Bumped whenever the tween ends, so handles to an earlier life become inert.</summary>
    internal int Version;

    internal TweenStatus Status;

    internal object? Target;
    internal object? State;
    internal object? Getter;
    internal object? Setter;
    internal int Axis;
    internal Func<TweenCore, Vector4>? Read;
    internal Action<TweenCore, Vector4>? Write;

    internal TweenMode Mode;
    internal Vector4 EndValue;
    internal Vector4 From;
    internal Vector4 To;

    internal float Duration;
    internal float Delay;
    internal double Time;
    internal int Loops;
    internal LoopType LoopType;
    internal int LoopIndex;
    internal Ease Ease;
    internal bool Unscaled;
    internal bool Started;

    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal TaskCompletionSource? Completion;

    // Path: samples along the spline with their cumulative lengths, reused between lives.
    internal Vector3[] PathSamples = [];
    internal float[] PathLengths = [];
    internal int PathSampleCount;
    internal Vector3 PathOffset;
    internal bool OrientToPath;

    internal bool IsRunning => Status == TweenStatus.Running;

    internal void Reset()
    {
        Status = TweenStatus.Idle;
        Target = State = Getter = Setter = null;
        Axis = 0;
        Read = null;
        Write = null;
        Mode = TweenMode.Lerp;
        EndValue = From = To = default;
        Duration = Delay = 0f;
        Time = 0d;
        Loops = 1;
        LoopType = LoopType.Restart;
        LoopIndex = 0;
        Ease = Ease.Linear;
        Unscaled = Started = false;
        UpdateCallback = CompleteCallback = KillCallback = null;
        Completion = null;
        PathSampleCount = 0;
        PathOffset = default;
        OrientToPath = false;
    }

    /// <summary>False once the target (or, for the built-in tweens, the tweened object) has been destroyed.</summary>
    internal bool TargetAlive() => IsAlive(Target) && (ReferenceEquals(State, Target) || IsAlive(State));

    private static bool IsAlive(object? value) => value switch
    {
        null => true,
        Component component => component.IsAlive(),
        SceneObject sceneObject => sceneObject.IsAlive(),
        ITweenTarget target => target.IsAlive(),
        _ => true,
    };

    /// <summary>Moves the clock by <paramref name="delta"/> and applies the value; true when the tween has finished.</summary>
    internal bool Advance(float delta)
    {
        Time += delta;
        if (Time < Delay) return false;
        if (!Started) Begin();
        var local = Time - Delay;
        if (Duration <= 0f || (Loops > 0 && local >= (double)Loops * Duration - FinishTolerance))
        {
            ApplyFinal();
            return true;
        }

        var loop = (long)(local / Duration);
        if (Loops > 0 && loop >= Loops) loop = Loops - 1;
        AdvanceLoopsTo(loop);
        var t = (float)((local - (double)loop * Duration) / Duration);
        Apply(t);
        return false;
    }

    internal void Begin()
    {
        Started = true;
        if (Mode == TweenMode.Path) return;
        From = Read!(this);
        To = EndValue;
    }

    /// <summary>Jumps to where the last loop ends (for endless loops: the end of the current loop).</summary>
    internal void ApplyFinal()
    {
        if (!Started) Begin();
        if (Loops > 0) AdvanceLoopsTo(Loops - 1);
        Apply(1f);
    }

    private void AdvanceLoopsTo(long loop)
    {
        while (LoopIndex < loop)
        {
            LoopIndex++;
            if (LoopType != LoopType.Incremental) continue;
            switch (Mode)
            {
                case TweenMode.Path:
                    PathOffset += PathSamples[PathSampleCount - 1] - PathSamples[0];
                    break;
                case TweenMode.Slerp:
                    {
                        var from = ToQuaternion(From);
                        var to = ToQuaternion(To);
                        var step = to * Quaternion.Inverse(from);
                        From = To;
                        To = FromQuaternion(Quaternion.Normalize(step * to));
                        break;
                    }

                default:
                    {
                        var step = To - From;
                        From = To;
                        To += step;
                        break;
                    }
            }
        }
    }

    private void Apply(float t)
    {
        var u = LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1 ? 1f - t : t;
        var eased = Easing.Evaluate(Ease, u);
        switch (Mode)
        {
            case TweenMode.Path:
                ApplyPath(eased);
                break;
            case TweenMode.Slerp:
                Write!(this, FromQuaternion(Quaternion.Normalize(Quaternion.Slerp(ToQuaternion(From), ToQuaternion(To), eased))));
                break;
            default:
                Write!(this, From + (To - From) * eased);
                break;
        }
    }

    private void ApplyPath(float eased)
    {
        var transform = (Transform)State!;
        var count = PathSampleCount;
        var total = PathLengths[count - 1];
        var distance = Math.Clamp(eased, 0f, 1f) * total;
        var index = Array.BinarySearch(PathLengths, 0, count, distance);
        if (index < 0) index = ~index;
        int segment = Math.Clamp(index - 1, 0, Math.Max(0, count - 2));
        Vector3 position;
        Vector3 direction = default;
        if (count == 1)
        {
            position = PathSamples[0];
        }
        else
        {
            var a = PathSamples[segment];
            var b = PathSamples[segment + 1];
            var start = PathLengths[segment];
            var length = PathLengths[segment + 1] - start;
            var f = length > 0f ? Math.Clamp((distance - start) / length, 0f, 1f) : 1f;
            position = Vector3.Lerp(a, b, f);
            direction = b - a;
        }

        transform.Position = position + PathOffset;
        if (OrientToPath && direction.LengthSquared() > 1e-12f)
        {
            var backward = LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1;
            transform.Rotation = MathUtil.LookRotation(backward ? -direction : direction);
        }
    }

    internal static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
