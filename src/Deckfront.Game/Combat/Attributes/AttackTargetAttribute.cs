using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Combat;

/// <summary>The damage receiver being attacked, or none.</summary>
public class AttackTargetAttribute : IAttribute
{
    [Authored]
    private DamageReceiver? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<DamageReceiver?>? OnValueChanged;

    [JsonIgnore]
    public DamageReceiver? Value => _value;

    public IAttribute GetInstance() => this;

    /// <summary>Stores the receiver and raises <see cref="OnValueChanged"/> every time, also for the receiver already held.</summary>
    public void SetValue(DamageReceiver? value)
    {
        _value = value;
        OnValueChanged?.Invoke(value);
    }

    /// <summary>Takes another attack target's receiver unconditionally and raises only <see cref="OnChanged"/>.</summary>
    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not AttackTargetAttribute other) return;
        _value = other._value;
        OnChanged?.Invoke(this);
    }

    public IAttribute CopyInstance()
    {
        var copy = new AttackTargetAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
