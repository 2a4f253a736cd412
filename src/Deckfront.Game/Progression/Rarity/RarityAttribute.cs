/*
 * Holds a rarity id that code replaces through SetInstance, which takes the id from another
 * RarityAttribute and then notifies listeners. A copy carries the id but not the OnChanged
 * subscribers.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A card's rarity id, the key of its <see cref="RarityData"/>. Compared by identity.</summary>
public class RarityAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    private string? _rarity;

    public RarityAttribute()
    {
    }

    public RarityAttribute(string? rarity)
    {
        _rarity = rarity;
    }

    public event Action<IAttribute>? OnChanged;

    [JsonIgnore]
    public string? Rarity => _rarity;

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
        // Null or an attribute of another class is ignored without an event.
        if (attribute is not RarityAttribute other) return;
        _rarity = other._rarity;
        // Raised even when the id did not change.
        OnChanged?.Invoke(this);
    }

    public IAttribute CopyInstance() => new RarityAttribute(_rarity);
}
