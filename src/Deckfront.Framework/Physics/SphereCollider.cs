/*
 * Builds a world-space sphere from the local fields and remembers the values used, so
 * SyncTransforms can skip unchanged colliders.
 */
using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>A sphere; its world radius grows with the largest scale axis.</summary>
public class SphereCollider : Collider
{
    public float Radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    internal override ColliderShape BuildShape()
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        var t = Transform;
        var scale = MaxComponent(Abs(t.LossyScale));
        // Radius -0.5 under scale (1, -3, 2) gives 0.5 * 3 = 1.5.
        return ColliderShape.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * scale);
    }

    internal override bool FieldsChanged() => _builtCenter != Center || _builtRadius != Radius;
}
