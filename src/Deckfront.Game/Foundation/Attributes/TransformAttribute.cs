using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A transform of the scene: a point, a target or a formation slot.</summary>
public class TransformAttribute : IAttribute
{
    [Authored]
    protected Transform? _value;

    private HandlerList<Action<IAttribute>> _onChanged;

    public event Action<IAttribute>? OnChanged
    {
        add => _onChanged.Add(value);
        remove => _onChanged.Remove(value);
    }

    private HandlerList<Action<Transform?>> _onValueChanged;

    public event Action<Transform?>? OnValueChanged
    {
        add => _onValueChanged.Add(value);
        remove => _onValueChanged.Remove(value);
    }

    [JsonIgnore]
    public Transform? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Stores another transform attribute's transform directly and raises only <see cref="OnChanged"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TransformAttribute other) return;
        _value = other._value;
        _onChanged.Raise(this);
    }

    /// <summary>Stores the transform and raises only <see cref="OnValueChanged"/>.</summary>
    public virtual void SetValue(Transform? value)
    {
        _value = value;
        _onValueChanged.Raise(value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new TransformAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
