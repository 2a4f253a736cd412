using System.Numerics;
using Deckfront.Framework.Physics;

namespace Deckfront.Game.Foundation;

/// <summary>Operations on layer masks.</summary>
public static class LayerMaskExtension
{
    /// <summary>Whether the bit of <paramref name="layer"/> (taken modulo 32) is set in the mask.</summary>
    public static bool Contains(this LayerMask mask, int layer) => mask.Value == (mask.Value | (1 << (layer & 31)));

    /// <summary>The position of the highest set bit; -1 when the mask's value is 0 or negative.</summary>
    public static int LayerIndex(this LayerMask mask) => mask.Value <= 0 ? -1 : BitOperations.Log2((uint)mask.Value);
}
