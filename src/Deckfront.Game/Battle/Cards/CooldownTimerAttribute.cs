using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Battle;

/// <summary>A card's cooldown duration in seconds, authored on its item data. Any two are equal.</summary>
public class CooldownTimerAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    private float _value;

    public CooldownTimerAttribute()
    {
    }

    public CooldownTimerAttribute(float value)
    {
        _value = value;
    }

    public event Action<IAttribute>? OnChanged;

    public event Action<float>? OnValueChanged;

    [JsonIgnore]
    public float Value => _value;

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is CooldownTimerAttribute other) UpdateValue(other._value);
    }

    public IAttribute CopyInstance() => new CooldownTimerAttribute(_value);

    /// <summary>Nothing when unchanged; otherwise stores the value and raises both events.</summary>
    public void UpdateValue(float value)
    {
        if (value == _value) return;
        _value = value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(value);
    }

    public override bool Equals(object? obj) => obj is CooldownTimerAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(CooldownTimerAttribute));
}
