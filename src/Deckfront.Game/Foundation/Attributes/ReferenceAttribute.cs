using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>
/// Base of the attributes holding a reference that a copy takes over: <see cref="SetInstance"/> takes another
/// <typeparamref name="TSelf"/>'s reference when it differs (a destroyed object counting as none) and raises
/// <see cref="OnChanged"/>, then <see cref="OnValueChanged"/>. Copies are plain <typeparamref name="TSelf"/>s.
/// </summary>
public abstract class ReferenceAttribute<TSelf, TValue> : IAttribute
    where TSelf : ReferenceAttribute<TSelf, TValue>, new()
    where TValue : class
{
    [Authored]
    protected TValue? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<TValue?>? OnValueChanged;

    [JsonIgnore]
    public TValue? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Takes over another attribute's reference when it differs, raising <see cref="OnChanged"/> then <see cref="OnValueChanged"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TSelf other || Liveness.AreEqual(other._value, _value)) return;
        _value = other._value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(_value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new TSelf();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
