using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Combat;

/// <summary>The damage receiver being attacked, or none.</summary>
public class AttackTargetAttribute : IAttribute
{
    [Authored]
    private DamageReceiver? _value;

    private HandlerList<Action<IAttribute>> _onChanged;

    public event Action<IAttribute>? OnChanged
    {
        add => _onChanged.Add(value);
        remove => _onChanged.Remove(value);
    }

    private HandlerList<Action<DamageReceiver?>> _onValueChanged;

    public event Action<DamageReceiver?>? OnValueChanged
    {
        add => _onValueChanged.Add(value);
        remove => _onValueChanged.Remove(value);
    }

    [JsonIgnore]
    public DamageReceiver? Value => _value;

    public IAttribute GetInstance() => this;

    /// <summary>Stores the receiver and raises <see cref="OnValueChanged"/> every time, also for the receiver already held.</summary>
    public void SetValue(DamageReceiver? value)
    {
        _value = value;
        _onValueChanged.Raise(value);
    }

    /// <summary>Takes another attack target's receiver unconditionally and raises only <see cref="OnChanged"/>.</summary>
    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not AttackTargetAttribute other) return;
        _value = other._value;
        _onChanged.Raise(this);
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
