namespace Deckfront.Game.Foundation;

/// <summary>The skinned mesh renderer a skinned mesh handler drives, kept in the renderer field. Its copy is a plain <see cref="RendererAttribute"/>.</summary>
public class SkinnedMeshRendererAttribute : RendererAttribute
{
}
