using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale, and travel along a path. The transform is the tween's target.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 endValue, float duration)
        => Start(transform, TweenAccessors.ReadPosition, TweenAccessors.WritePosition, new Vector4(endValue, 0f), duration);

    /// <summary>Moves the world x only; the other coordinates stay free to change.</summary>
    public static Tween TweenPositionX(this Transform transform, float endValue, float duration)
        => StartAxis(transform, 0, world: true, endValue, duration);

    public static Tween TweenPositionY(this Transform transform, float endValue, float duration)
        => StartAxis(transform, 1, world: true, endValue, duration);

    public static Tween TweenPositionZ(this Transform transform, float endValue, float duration)
        => StartAxis(transform, 2, world: true, endValue, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="endValue"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 endValue, float duration)
        => Start(transform, TweenAccessors.ReadLocalPosition, TweenAccessors.WriteLocalPosition, new Vector4(endValue, 0f), duration);

    public static Tween TweenLocalPositionX(this Transform transform, float endValue, float duration)
        => StartAxis(transform, 0, world: false, endValue, duration);

    public static Tween TweenLocalPositionY(this Transform transform, float endValue, float duration)
        => StartAxis(transform, 1, world: false, endValue, duration);

    public static Tween TweenLocalPositionZ(this Transform transform, float endValue, float duration)
        => StartAxis(transform, 2, world: false, endValue, duration);

    /// <summary>Turns the world rotation to the one of <paramref name="eulerDegrees"/>, the shortest way round.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration)
        => Start(transform, TweenAccessors.ReadRotation, TweenAccessors.WriteRotation, Rotation(eulerDegrees), duration, TweenMode.Slerp);

    /// <summary>Turns the rotation relative to the parent to the one of <paramref name="eulerDegrees"/>, the shortest way round.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration)
        => Start(transform, TweenAccessors.ReadLocalRotation, TweenAccessors.WriteLocalRotation, Rotation(eulerDegrees), duration, TweenMode.Slerp);

    public static Tween TweenLocalScale(this Transform transform, Vector3 endValue, float duration)
        => Start(transform, TweenAccessors.ReadLocalScale, TweenAccessors.WriteLocalScale, new Vector4(endValue, 0f), duration);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tween TweenLocalScale(this Transform transform, float endValue, float duration)
        => TweenLocalScale(transform, new Vector3(endValue), duration);

    /// <summary>
    /// Moves the world position along a Catmull-Rom spline through <paramref name="points"/> (world positions,
    /// starting at the first), at constant speed along the curve as the ease allows. Each segment between two points
    /// is drawn as <paramref name="resolution"/> straight pieces. With <paramref name="orientToPath"/> the transform
    /// also faces along its direction of travel. The points are read now; the caller may reuse its buffer.
    /// </summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, int resolution = 10, bool orientToPath = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (points.IsEmpty) throw new ArgumentException("A path needs at least one point.", nameof(points));
        if (resolution < 1) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A path's resolution must be 1 or more.");
        var tween = Tween.Start(transform, transform, TweenAccessors.ReadNothing, TweenAccessors.WriteNothing, default, duration, TweenMode.Path);
        var core = tween.Core;
        core.PathSampleCount = CatmullRom.Sample(points, resolution, ref core.PathSamples, ref core.PathLengths);
        core.OrientToPath = orientToPath;
        return tween;
    }

    private static Vector4 Rotation(Vector3 eulerDegrees) => TweenCore.FromQuaternion(MathUtil.Euler(eulerDegrees));

    private static Tween Start(Transform transform, Func<TweenCore, Vector4> read, Action<TweenCore, Vector4> write, Vector4 endValue, float duration, TweenMode mode = TweenMode.Lerp)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Start(transform, transform, read, write, endValue, duration, mode);
    }

    private static Tween StartAxis(Transform transform, int axis, bool world, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return world
            ? Tween.Start(transform, transform, TweenAccessors.ReadPositionAxis, TweenAccessors.WritePositionAxis, new Vector4(endValue, 0f, 0f, 0f), duration, axis: axis)
            : Tween.Start(transform, transform, TweenAccessors.ReadLocalPositionAxis, TweenAccessors.WriteLocalPositionAxis, new Vector4(endValue, 0f, 0f, 0f), duration, axis: axis);
    }
}
