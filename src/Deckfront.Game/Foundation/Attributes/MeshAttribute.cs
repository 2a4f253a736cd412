using Deckfront.Framework.Rendering;

namespace Deckfront.Game.Foundation;

/// <summary>A mesh put on a mesh filter or skinned renderer by its handler.</summary>
public class MeshAttribute : ReferenceAttribute<MeshAttribute, Mesh>
{
}
