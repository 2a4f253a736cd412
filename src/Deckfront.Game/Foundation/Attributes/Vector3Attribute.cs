using System.Numerics;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A 3D vector with change events.</summary>
public class Vector3Attribute : IAttribute
{
    [Authored]
    private Vector3 _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<Vector3>? OnValueChanged;

    [JsonIgnore]
    public Vector3 Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Stores another vector attribute's vector directly and raises only <see cref="OnChanged"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not Vector3Attribute other) return;
        _value = other._value;
        OnChanged?.Invoke(this);
    }

    /// <summary>Stores the vector and raises only <see cref="OnValueChanged"/>.</summary>
    public virtual void SetValue(Vector3 value)
    {
        _value = value;
        OnValueChanged?.Invoke(value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new Vector3Attribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
