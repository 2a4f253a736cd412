using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A colour; set only by taking over another colour attribute's.</summary>
public class ColorAttribute : IAttribute
{
    /// <summary>Colours whose squared channel differences sum below this count as equal.</summary>
    private const float SameColorThreshold = 1e-10f;

    [Authored]
    [JsonProperty]
    private Color _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<Color>? OnValueChanged;

    [JsonIgnore]
    public Color Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Takes over another colour unless the two are equal, raising <see cref="OnChanged"/> then <see cref="OnValueChanged"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not ColorAttribute other) return;
        var c = other._value;
        float dr = _value.R - c.R, dg = _value.G - c.G, db = _value.B - c.B, da = _value.A - c.A;
        if (dr * dr + dg * dg + db * db + da * da < SameColorThreshold) return;
        _value = c;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(_value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new ColorAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
