using System.Numerics;
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// Shape drawn by a mesh renderer: a primitive of unit size (a plane is 10×10 on XZ, a cylinder and a capsule
/// 2 high, a cone 1 high on a base of diameter 1), or a composition of placed primitives.
/// </summary>
public sealed class Mesh : Asset
{
    private static readonly Dictionary<PrimitiveType, Mesh> Shared = [];

    [Authored] private PrimitiveType _primitive;
    [Authored] private List<MeshPart> _parts = [];

    public PrimitiveType Primitive
    {
        get => _primitive;
        set => _primitive = value;
    }

    /// <summary>Primitives that make up a composed mesh; when any are given they are drawn instead of <see cref="Primitive"/>.</summary>
    public List<MeshPart> Parts
    {
        get => _parts;
        set => _parts = value ?? [];
    }

    /// <summary>A composed mesh of the given parts.</summary>
    public static Mesh Compose(string name, params MeshPart[] parts)
    {
        var mesh = new Mesh { Name = name };
        mesh.Parts.AddRange(parts);
        return mesh;
    }

    /// <summary>Half extents of the mesh's local bounding box.</summary>
    public Vector3 Extents => Primitive switch
    {
        PrimitiveType.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveType.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveType.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>The shared mesh of a primitive.</summary>
    public static Mesh Of(PrimitiveType primitive)
    {
        lock (Shared)
        {
            if (!Shared.TryGetValue(primitive, out var mesh))
            {
                mesh = new Mesh { Primitive = primitive, Name = primitive.ToString() };
                Shared[primitive] = mesh;
            }

            return mesh;
        }
    }
}
