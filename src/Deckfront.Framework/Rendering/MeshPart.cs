using System.Numerics;

namespace Deckfront.Framework.Rendering;

/// <summary>One primitive of a composed mesh, placed relative to the mesh's origin; its colour tints the material.</summary>
public sealed class MeshPart
{
    public PrimitiveType Primitive;

    public Vector3 Position;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;

    public Vector3 Scale = Vector3.One;

    public Mathematics.Color Tint = Mathematics.Color.White;

    /// <summary>The part's placement relative to the mesh origin.</summary>
    public Matrix4x4 LocalMatrix
        => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Mathematics.MathUtil.Euler(Rotation)) * Matrix4x4.CreateTranslation(Position);
}
