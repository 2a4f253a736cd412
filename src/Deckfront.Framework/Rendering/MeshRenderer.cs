using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public MeshFilter? Filter => _filter.IsAlive() ? _filter : _filter = GetComponent<MeshFilter>();

    /// <summary>The mesh drawn this frame, or null.</summary>
    public virtual Mesh? DrawnMesh => Filter?.Mesh;
}
