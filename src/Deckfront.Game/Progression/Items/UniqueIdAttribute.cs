using System.Globalization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>The identity of one item instance: a random GUID text by default. Compared by class and text.</summary>
public class UniqueIdAttribute : StringAttribute
{
    private Action<IAttribute>? _onChanged;

    private Action<string?>? _onValueChanged;

    public UniqueIdAttribute()
    {
        _value = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
    }

    public UniqueIdAttribute(string? uniqueId)
    {
        _value = uniqueId;
    }

    public override event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public override event Action<string?>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    public override IAttribute GetInstance() => this;

    /// <summary>Takes the other unique id's text and raises <see cref="OnChanged"/>.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not UniqueIdAttribute other) return;
        _value = other.Value;
        _onChanged?.Invoke(this);
    }

    public override IAttribute CopyInstance() => new UniqueIdAttribute(_value);

    /// <summary>Stores the text and raises <see cref="OnValueChanged"/>, even when unchanged.</summary>
    public override void SetValue(string? value)
    {
        _value = value;
        _onValueChanged?.Invoke(value);
    }

    public override bool Equals(object? obj) => obj is UniqueIdAttribute other && string.Equals(_value, other._value, StringComparison.Ordinal);

    public override int GetHashCode() => ClassEquality.TextHash(_value);
}
