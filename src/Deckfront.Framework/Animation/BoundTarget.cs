using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Animation;

internal enum BoundKind
{
    Position,
    Scale,
    Euler,
    MaterialFloat,
    Active,
}

/// <summary>One driven property of one object below an animator; vector kinds own three consecutive slots.</summary>
internal sealed class BoundTarget
{
    public BoundKind Kind;
    public SceneObject Object = null!;
    public Renderer? Renderer;
    public string? Property;
    public int FirstSlot;
    public int TouchedStamp;
}
