namespace Deckfront.Game.Foundation;

/// <summary>A frame sprite.</summary>
public class FrameSpriteAttribute : SpriteAttribute<FrameSpriteAttribute>
{
}
