namespace Deckfront.Framework.Rendering;

/// <summary>A mesh renderer that holds its own mesh instead of reading a <see cref="MeshFilter"/>.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public Mesh? SharedMesh;

    public override Mesh? DrawnMesh => SharedMesh;
}
