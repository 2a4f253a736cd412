using Deckfront.Framework.Rendering;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A mesh put on a mesh filter or skinned renderer by its handler.</summary>
public class MeshAttribute : IAttribute
{
    [Authored]
    protected Mesh? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<Mesh?>? OnValueChanged;

    [JsonIgnore]
    public Mesh? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Takes over another attribute's reference when it differs, raising <see cref="OnChanged"/> then <see cref="OnValueChanged"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not MeshAttribute other || EngineObject.AreEqual(other._value, _value)) return;
        _value = other._value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(_value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new MeshAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
