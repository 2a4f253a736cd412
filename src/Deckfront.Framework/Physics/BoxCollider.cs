using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>An oriented box of <see cref="Size"/> (full edge lengths) in the object's local space.</summary>
public class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    private Vector3 _builtCenter;
    private Vector3 _builtSize;

    internal override ColliderShape BuildShape()
    {
        _builtCenter = Center;
        _builtSize = Size;
        var t = Transform;
        var half = Abs(Size) * 0.5f * Abs(t.LossyScale);
        return ColliderShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }

    internal override bool FieldsChanged() => _builtCenter != Center || _builtSize != Size;
}
