using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Combat;

/// <summary>
/// Base of the attributes holding a list that copies share: <see cref="SetInstance"/> takes another attribute's
/// list object when it is a different one (not a copy of it) and raises <see cref="OnChanged"/>, then
/// <see cref="OnValueChanged"/>; a copy shares this attribute's list.
/// </summary>
public abstract class SharedListAttribute<TSelf, TItem> : IAttribute
    where TSelf : SharedListAttribute<TSelf, TItem>, new()
{
    [Authored]
    protected List<TItem> _value = [];

    private HandlerList<Action<IAttribute>> _onChanged;

    public event Action<IAttribute>? OnChanged
    {
        add => _onChanged.Add(value);
        remove => _onChanged.Remove(value);
    }

    private HandlerList<Action<List<TItem>>> _onValueChanged;

    public event Action<List<TItem>>? OnValueChanged
    {
        add => _onValueChanged.Add(value);
        remove => _onValueChanged.Remove(value);
    }

    [JsonIgnore]
    public List<TItem> Value => _value ??= [];

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TSelf other || ReferenceEquals(other._value, _value)) return;
        _value = other.Value;
        _onChanged.Raise(this);
        _onValueChanged.Raise(_value);
    }

    public IAttribute CopyInstance()
    {
        var copy = new TSelf();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the list and raises <see cref="OnValueChanged"/>, even when it is the list already held.</summary>
    protected void Store(List<TItem> value)
    {
        _value = value ?? [];
        _onValueChanged.Raise(_value);
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
