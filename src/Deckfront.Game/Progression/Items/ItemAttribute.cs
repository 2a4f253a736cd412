using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A text naming an item. Compared by identity.</summary>
public class ItemAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    private string? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<string?>? OnValueChanged;

    [JsonIgnore]
    public string? Value => _value;

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is ItemAttribute other) SetValue(other._value);
    }

    public IAttribute CopyInstance()
    {
        var copy = new ItemAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Nothing when the held text is non-empty and equal; otherwise stores it and raises both events.</summary>
    public void SetValue(string? value)
    {
        if (!string.IsNullOrEmpty(_value) && string.Equals(_value, value, StringComparison.Ordinal)) return;
        _value = value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(value);
    }
}
