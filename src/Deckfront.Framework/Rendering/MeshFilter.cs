using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;

    /// <summary>The same mesh as <see cref="Mesh"/>: meshes are shared assets, never copied per object.</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
