namespace Deckfront.Framework.Rendering;

/// <summary>A renderer that draws its own mesh (no mesh filter) with its materials.</summary>
public class SkinnedMeshRenderer : Renderer
{
    /// <summary>The mesh drawn, shared with other renderers.</summary>
    public Mesh? SharedMesh;
}
