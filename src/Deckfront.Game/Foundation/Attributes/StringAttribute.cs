using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A text with change events; base of the key and name attributes.</summary>
public class StringAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    protected string? _value;

    private Action<IAttribute>? _onChanged;

    private Action<string?>? _onValueChanged;

    public virtual event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public virtual event Action<string?>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    [JsonIgnore]
    public string? Value => _value;

    public virtual IAttribute GetInstance() => this;

    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is StringAttribute other) SetValue(other.Value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new StringAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>
    /// Nothing when the held text is neither null nor empty and equals <paramref name="value"/>; otherwise stores it and
    /// raises <see cref="OnChanged"/>, then <see cref="OnValueChanged"/> with the stored text.
    /// </summary>
    public virtual void SetValue(string? value)
    {
        if (!string.IsNullOrEmpty(_value) && string.Equals(_value, value, StringComparison.Ordinal)) return;
        _value = value;
        _onChanged?.Invoke(this);
        _onValueChanged?.Invoke(_value);
    }

    /// <summary>Raises <see cref="OnChanged"/> with this attribute, for subclasses with their own change rules.</summary>
    protected void RaiseChanged() => _onChanged?.Invoke(this);

    /// <summary>Raises <see cref="OnValueChanged"/> with <paramref name="value"/>, for subclasses with their own change rules.</summary>
    protected void RaiseValueChanged(string? value) => _onValueChanged?.Invoke(value);

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
