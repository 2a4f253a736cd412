using Deckfront.Framework.Rendering;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A material put on a renderer slot by its handler.</summary>
public class MaterialAttribute : IAttribute
{
    [Authored]
    protected Material? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<Material?>? OnValueChanged;

    [JsonIgnore]
    public Material? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Takes over another attribute's reference when it differs, raising <see cref="OnChanged"/> then <see cref="OnValueChanged"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not MaterialAttribute other || EngineObject.AreEqual(other._value, _value)) return;
        _value = other._value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(_value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new MaterialAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
