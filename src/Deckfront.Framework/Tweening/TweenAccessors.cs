/*
 * Carries values between a TweenCore's Vector4 form and the object being tweened. The tween
 * factories hand a read and a write delegate to the runner, which stores them on the pooled core;
 * Begin calls the read once for the start value, and Apply calls the write with each blended
 * value. Both halves of a pair must use the same Vector4 layout, and the casts expect State,
 * Getter, Setter and Axis to be filled to match the pair.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tweening;

/// <summary>Cached read and write functions of the built-in tweens; each works on the tween's state object.</summary>
internal static class TweenAccessors
{
    internal static readonly Func<TweenCore, Vector4> ReadPosition = static c => new Vector4(T(c).Position, 0f);
    internal static readonly Action<TweenCore, Vector4> WritePosition = static (c, v) => T(c).Position = Xyz(v);

    internal static readonly Func<TweenCore, Vector4> ReadPositionAxis = static c => new Vector4(Get(T(c).Position, c.Axis), 0f, 0f, 0f);
    /// <summary>
    /// Reads the position afresh on each write and replaces one coordinate, so tweens of different
    /// axes can run on one transform together. With position (1, 2, 3), Axis 1 and v.X = 9, it
    /// writes (1, 9, 3); the value travels in X whatever the axis.
    /// </summary>
    internal static readonly Action<TweenCore, Vector4> WritePositionAxis = static (c, v) =>
    {
        var transform = T(c);
        transform.Position = With(transform.Position, c.Axis, v.X);
    };

    internal static readonly Func<TweenCore, Vector4> ReadLocalPosition = static c => new Vector4(T(c).LocalPosition, 0f);
    internal static readonly Action<TweenCore, Vector4> WriteLocalPosition = static (c, v) => T(c).LocalPosition = Xyz(v);

    internal static readonly Func<TweenCore, Vector4> ReadLocalPositionAxis = static c => new Vector4(Get(T(c).LocalPosition, c.Axis), 0f, 0f, 0f);
    internal static readonly Action<TweenCore, Vector4> WriteLocalPositionAxis = static (c, v) =>
    {
        var transform = T(c);
        transform.LocalPosition = With(transform.LocalPosition, c.Axis, v.X);
    };

    internal static readonly Func<TweenCore, Vector4> ReadRotation = static c => TweenCore.FromQuaternion(T(c).Rotation);
    /// <summary>
    /// Used with TweenMode.Slerp, where Apply normalizes the blend before it arrives here; a Lerp
    /// blend would reach the rotation unnormalized.
    /// </summary>
    internal static readonly Action<TweenCore, Vector4> WriteRotation = static (c, v) => T(c).Rotation = TweenCore.ToQuaternion(v);

    internal static readonly Func<TweenCore, Vector4> ReadLocalRotation = static c => TweenCore.FromQuaternion(T(c).LocalRotation);
    internal static readonly Action<TweenCore, Vector4> WriteLocalRotation = static (c, v) => T(c).LocalRotation = TweenCore.ToQuaternion(v);

    internal static readonly Func<TweenCore, Vector4> ReadLocalScale = static c => new Vector4(T(c).LocalScale, 0f);
    internal static readonly Action<TweenCore, Vector4> WriteLocalScale = static (c, v) => T(c).LocalScale = Xyz(v);

    /// <summary>
    /// Path tweens pass this pair because Rent requires delegates; Begin returns before reading in
    /// Path mode, and ApplyPath sets the transform directly.
    /// </summary>
    internal static readonly Func<TweenCore, Vector4> ReadNothing = static _ => default;
    internal static readonly Action<TweenCore, Vector4> WriteNothing = static (_, _) => { };

    // Material float property: the state is the material, the getter slot holds the property name.
    internal static readonly Func<TweenCore, Vector4> ReadMaterialFloat = static c =>
        new Vector4(((Material)c.State!).GetFloat((string)c.Getter!), 0f, 0f, 0f);

    internal static readonly Action<TweenCore, Vector4> WriteMaterialFloat = static (c, v) =>
        ((Material)c.State!).SetFloat((string)c.Getter!, v.X);

    // Caller-supplied getter and setter closures.
    internal static readonly Func<TweenCore, Vector4> ReadFloat = static c => new Vector4(((Func<float>)c.Getter!)(), 0f, 0f, 0f);
    /// <summary>
    /// The setter is stored as a plain object, so this cast must name the exact delegate type that
    /// Tween.To accepted.
    /// </summary>
    internal static readonly Action<TweenCore, Vector4> WriteFloat = static (c, v) => ((Action<float>)c.Setter!)(v.X);
    internal static readonly Func<TweenCore, Vector4> ReadVector3 = static c => new Vector4(((Func<Vector3>)c.Getter!)(), 0f);
    internal static readonly Action<TweenCore, Vector4> WriteVector3 = static (c, v) => ((Action<Vector3>)c.Setter!)(Xyz(v));
    internal static readonly Func<TweenCore, Vector4> ReadColor = static c => ((Func<Color>)c.Getter!)().ToVector4();
    internal static readonly Action<TweenCore, Vector4> WriteColor = static (c, v) => ((Action<Color>)c.Setter!)(ToColor(v));

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Transform T(TweenCore core) => (Transform)core.State!;

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Any axis other than 0 or 1 means Z, the same rule as in With, so an axis tween reads and
    /// writes the same coordinate.
    /// </summary>
    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// The vector is a by-value copy, so the caller must assign the result back to the transform.
    /// </summary>
    private static Vector3 With(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }

        return v;
    }
}
