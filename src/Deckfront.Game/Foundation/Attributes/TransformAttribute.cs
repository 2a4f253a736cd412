using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A transform of the scene: a point, a target or a formation slot.</summary>
public class TransformAttribute : IAttribute
{
    [Authored]
    protected Transform? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<Transform?>? OnValueChanged;

    [JsonIgnore]
    public Transform? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Stores another transform attribute's transform directly and raises only <see cref="OnChanged"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TransformAttribute other) return;
        _value = other._value;
        OnChanged?.Invoke(this);
    }

    /// <summary>Stores the transform and raises only <see cref="OnValueChanged"/>.</summary>
    public virtual void SetValue(Transform? value)
    {
        _value = value;
        OnValueChanged?.Invoke(value);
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
