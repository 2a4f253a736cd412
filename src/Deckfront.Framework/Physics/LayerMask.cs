namespace Deckfront.Framework.Physics;

/// <summary>
/// A set of the 32 object layers, one bit per layer. Converts to and from <see cref="int"/>.
/// Layers 0, 1, 2, 4 and 5 have fixed names; the game names layers 6 to 31 at run time.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int Count = 32;
    public const int FirstUserLayer = 6;

    private static readonly string[] s_names = new string[Count];
    private static readonly object s_gate = new();

    /// <summary>The mask bits.</summary>
    public int Value;

    static LayerMask()
    {
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask FromInt32(int value) => new(value);

    public readonly int ToInt32() => Value;

    /// <summary>Whether <paramref name="layer"/> (0..31) is in the mask.</summary>
    public readonly bool Includes(int layer) => (uint)layer < Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>The layer called <paramref name="layerName"/>, or −1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(s_names[i], layerName, StringComparison.Ordinal)) return i;
        }

        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or an empty string when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? s_names[layer] ?? string.Empty : string.Empty;

    /// <summary>Names one of the game's layers (6..31); null or empty clears the name.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if (layer < FirstUserLayer || layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Only layers {FirstUserLayer} to {Count - 1} can be named.");
        lock (s_gate)
        {
            if (!string.IsNullOrEmpty(name))
            {
                var existing = NameToLayer(name);
                if (existing >= 0 && existing != layer)
                    throw new ArgumentException($"Layer name '{name}' is used by layer {existing} already.", nameof(name));
            }

            s_names[layer] = string.IsNullOrEmpty(name) ? null! : name;
        }
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
