using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>Another attributable; written into a record in full, nested at its place.</summary>
public class AttributableAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    private IAttributable? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<IAttributable?>? OnValueChanged;

    [JsonIgnore]
    public IAttributable? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Takes over another attribute's attributable when it is a different object.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is AttributableAttribute other && !ReferenceEquals(other._value, _value)) SetValue(other._value);
    }

    /// <summary>A new attribute referring to the same attributable.</summary>
    public virtual IAttribute CopyInstance()
    {
        var copy = new AttributableAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the attributable and raises <see cref="OnChanged"/>, then <see cref="OnValueChanged"/>, even when nothing changed.</summary>
    public virtual void SetValue(IAttributable? value)
    {
        _value = value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(_value);
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
