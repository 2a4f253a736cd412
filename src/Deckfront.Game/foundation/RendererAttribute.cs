using Deckfront.Framework.Rendering;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>The renderer a material handler drives.</summary>
public class RendererAttribute : IAttribute
{
    [Authored]
    protected Renderer? _value;

    // Nothing raises these: the reference is authored and never taken over.
#pragma warning disable CS0067
    public event Action<IAttribute>? OnChanged;

    public event Action<Renderer?>? OnValueChanged;
#pragma warning restore CS0067

    [JsonIgnore]
    public Renderer? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Does nothing: the reference is authored and never taken over.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
    }

    public virtual IAttribute CopyInstance()
    {
        return new RendererAttribute();
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
