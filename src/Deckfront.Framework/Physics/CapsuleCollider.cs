/*
 * Turns the authored capsule fields and the object's transform into a world-space segment with a
 * radius, and remembers the fields it used so that a later edit to them can be noticed.
 */
using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>
/// A capsule: a segment along <see cref="Direction"/> swept by <see cref="Radius"/>. <see cref="Height"/> is the
/// full length, caps included; it is never shorter than the diameter.
/// </summary>
public class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    public float Height = 2f;

    public CapsuleDirection Direction = CapsuleDirection.Y;

    /// <summary>
    /// Field values as of the last BuildShape. FieldsChanged compares only these, so a moved or
    /// rescaled transform does not show up there.
    /// </summary>
    private Vector3 _builtCenter;
    private float _builtRadius;
    private float _builtHeight;
    private CapsuleDirection _builtDirection;

    internal override ColliderShape BuildShape()
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        _builtHeight = Height;
        _builtDirection = Direction;
        var t = Transform;
        var scale = Abs(t.LossyScale);
        Vector3 axis;
        float axisScale, sideScale;
        switch (Direction)
        {
            case CapsuleDirection.X:
                axis = Vector3.UnitX;
                axisScale = scale.X;
                // The larger cross scale keeps the section round: scale (1, 2, 3) along X gives 3.
                sideScale = MathF.Max(scale.Y, scale.Z);
                break;
            case CapsuleDirection.Z:
                axis = Vector3.UnitZ;
                axisScale = scale.Z;
                sideScale = MathF.Max(scale.X, scale.Y);
                break;
            default:
                axis = Vector3.UnitY;
                axisScale = scale.Y;
                sideScale = MathF.Max(scale.X, scale.Z);
                break;
        }

        var radius = MathF.Abs(Radius) * sideScale;
        // Distance from the centre to each segment end, caps excluded. Height 2 and radius 0.5 at
        // unit scale give 0.5; height 0.5 would give -0.25, so it is held at 0 and the capsule
        // becomes a sphere.
        var half = MathF.Max(0f, MathF.Abs(Height) * axisScale * 0.5f - radius);
        var center = t.TransformPoint(Center);
        var worldAxis = Vector3.Transform(axis, t.Rotation);
        return ColliderShape.Capsule(center - worldAxis * half, center + worldAxis * half, radius);
    }

    internal override bool FieldsChanged()
        => _builtCenter != Center || _builtRadius != Radius || _builtHeight != Height || _builtDirection != Direction;
}
