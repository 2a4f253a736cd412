using Deckfront.Framework.Rendering;

namespace Deckfront.Game.Foundation;

/// <summary>The renderer a material handler drives.</summary>
public class RendererAttribute : AuthoredReferenceAttribute<RendererAttribute, Renderer>
{
}
