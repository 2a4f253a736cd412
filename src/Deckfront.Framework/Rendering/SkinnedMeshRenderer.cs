namespace Deckfront.Framework.Rendering;

/// <summary>A mesh renderer that holds its own mesh instead of reading a <see cref="MeshFilter"/>.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>The mesh drawn, shared with other renderers.</summary>
    public Mesh? SharedMesh;

    public override Mesh? DrawnMesh => SharedMesh;
}
