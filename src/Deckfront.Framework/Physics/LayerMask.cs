namespace Deckfront.Framework.Physics;

/// <summary>A set of the 32 scene object layers, one bit per layer.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
