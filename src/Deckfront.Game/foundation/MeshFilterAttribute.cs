using Deckfront.Framework.Rendering;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>The mesh filter a mesh handler drives.</summary>
public class MeshFilterAttribute : IAttribute
{
    [Authored]
    protected MeshFilter? _value;

    // Nothing raises these: the reference is authored and never taken over.
#pragma warning disable CS0067
    public event Action<IAttribute>? OnChanged;

    public event Action<MeshFilter?>? OnValueChanged;
#pragma warning restore CS0067

    [JsonIgnore]
    public MeshFilter? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Does nothing: the reference is authored and never taken over.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
    }

    public virtual IAttribute CopyInstance()
    {
        return new MeshFilterAttribute();
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
