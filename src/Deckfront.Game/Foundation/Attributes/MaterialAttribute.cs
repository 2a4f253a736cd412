using Deckfront.Framework.Rendering;

namespace Deckfront.Game.Foundation;

/// <summary>A material put on a renderer slot by its handler.</summary>
public class MaterialAttribute : ReferenceAttribute<MaterialAttribute, Material>
{
}
