using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>The deck slot an equipped card occupies. Any two are equal: a slot counts in item equality by its presence only.</summary>
public class EquippedAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    private int _slotIndex;

    public EquippedAttribute()
    {
    }

    public EquippedAttribute(int slotIndex)
    {
        _slotIndex = slotIndex;
    }

    public event Action<IAttribute>? OnChanged;

    public event Action<int>? OnSlotIndexChanged;

    [JsonIgnore]
    public int SlotIndex => _slotIndex;

    public IAttribute GetInstance() => this;

    /// <summary>Takes the other slot, raising <see cref="OnSlotIndexChanged"/> then <see cref="OnChanged"/>.</summary>
    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not EquippedAttribute other) return;
        _slotIndex = other._slotIndex;
        OnSlotIndexChanged?.Invoke(_slotIndex);
        OnChanged?.Invoke(this);
    }

    public IAttribute CopyInstance() => new EquippedAttribute(_slotIndex);

    /// <summary>Stores the slot and raises <see cref="OnSlotIndexChanged"/>, even when unchanged.</summary>
    public void SetValue(int value)
    {
        _slotIndex = value;
        OnSlotIndexChanged?.Invoke(value);
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(EquippedAttribute));
}
