using Deckfront.Framework.Rendering;

namespace Deckfront.Game.Foundation;

/// <summary>The mesh filter a mesh handler drives.</summary>
public class MeshFilterAttribute : AuthoredReferenceAttribute<MeshFilterAttribute, MeshFilter>
{
}
