using System.Globalization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>The identity of one item instance: a random GUID text by default. Compared by class and text.</summary>
public class UniqueIdAttribute : StringAttribute
{
    public UniqueIdAttribute()
    {
        _value = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
    }

    public UniqueIdAttribute(string? uniqueId)
    {
        _value = uniqueId;
    }

    public override IAttribute GetInstance() => this;

    /// <summary>Takes the other unique id's text and raises <see cref="StringAttribute.OnChanged"/>.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not UniqueIdAttribute other) return;
        _value = other.Value;
        RaiseChanged();
    }

    public override IAttribute CopyInstance() => new UniqueIdAttribute(_value);

    /// <summary>Stores the text and raises <see cref="StringAttribute.OnValueChanged"/>, even when unchanged.</summary>
    public override void SetValue(string? value)
    {
        _value = value;
        RaiseValueChanged(value);
    }

    public override bool Equals(object? obj) => obj is UniqueIdAttribute other && string.Equals(_value, other._value, StringComparison.Ordinal);

    public override int GetHashCode() => ClassEquality.TextHash(_value);
}
