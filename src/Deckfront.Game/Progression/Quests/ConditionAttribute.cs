using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A condition held as an attribute. Equal to another condition attribute holding the very same condition.</summary>
public class ConditionAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    private Condition? _value;

    public ConditionAttribute()
    {
    }

    public ConditionAttribute(Condition condition)
    {
        _value = condition;
    }

    public event Action<IAttribute>? OnChanged;

    [JsonIgnore]
    public Condition? Value => _value;

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not ConditionAttribute other) return;
        _value = other._value;
        OnChanged?.Invoke(this);
    }

    /// <summary>A new plain condition attribute holding the same condition object.</summary>
    public IAttribute CopyInstance() => new ConditionAttribute(_value!);

    public override bool Equals(object? obj) => obj is ConditionAttribute other && ReferenceEquals(other._value, _value);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(ConditionAttribute));
}
