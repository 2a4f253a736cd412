using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A flag with change events.</summary>
public class BoolAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    private bool _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<bool>? OnValueChanged;

    [JsonIgnore]
    public bool Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Takes over the flag of another <see cref="BoolAttribute"/> only when it differs.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is BoolAttribute other && other.Value != _value) SetValue(other.Value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new BoolAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the flag and raises <see cref="OnChanged"/>, then <see cref="OnValueChanged"/>, even when nothing changed.</summary>
    public virtual void SetValue(bool value)
    {
        _value = value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(_value);
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
