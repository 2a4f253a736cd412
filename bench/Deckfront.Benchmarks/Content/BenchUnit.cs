using Deckfront.Framework.Scenes;

namespace Deckfront.Benchmarks.Content;

/// <summary>A component with a few authored values and an in-tree reference, as a soldier would carry.</summary>
public sealed class BenchUnit : Component
{
    public int Health;
    public float Speed;
    public SceneObject? Leader;
    public List<int> Levels = [];
}
