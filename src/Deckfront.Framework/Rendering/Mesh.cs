using System.Numerics;
using Deckfront.Framework.Content;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// Shape drawn by a mesh renderer: a primitive of unit size (a plane is 10×10 on XZ, a cylinder and a capsule
/// 2 high), or a composition of placed primitives.
/// </summary>
public sealed class Mesh : Asset
{
    private static readonly Dictionary<PrimitiveType, Mesh> Shared = [];

    public PrimitiveType Primitive { get; set; }

    /// <summary>Primitives that make up a composed mesh; when any are given they are drawn instead of <see cref="Primitive"/>.</summary>
    public List<MeshPart> Parts { get; set; } = [];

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
