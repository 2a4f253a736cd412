namespace Deckfront.Framework.UI;

/// <summary>Space kept free inside the edges of a layout group, in layout pixels.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;
}
