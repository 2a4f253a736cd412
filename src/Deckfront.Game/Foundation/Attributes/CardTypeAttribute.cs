/*
 * Holds a card's category text and announces changes through two events, of which a direct
 * SetValue raises only one.
 */
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>The string key of a card's category. Compared by class and text.</summary>
public class CardTypeAttribute : IAttribute
{
    [Authored]
    private string? _type;

    public event Action<IAttribute>? OnChanged;

    public event Action<string?>? OnValueChanged;

    [JsonIgnore]
    public string? Type => _type;

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not CardTypeAttribute other) return;
        SetValue(other.Type);
        // SetValue leaves OnChanged alone, so it is raised here, after OnValueChanged; both fire
        // even when the text is unchanged.
        OnChanged?.Invoke(this);
    }

    /// <summary>Stores the text and raises <see cref="OnValueChanged"/>.</summary>
    public void SetValue(string? value)
    {
        _type = value;
        OnValueChanged?.Invoke(value);
    }

    public IAttribute CopyInstance()
    {
        var copy = new CardTypeAttribute();
        // Writing the field directly copies the text without raising events.
        copy._type = _type;
        return copy;
    }

    public override bool Equals(object? obj)
        => ClassEquality.SameClassOrDerived(this, obj) && string.Equals(_type, ((CardTypeAttribute)obj!)._type, StringComparison.Ordinal);

    /// <summary>
    /// Follows the mutable text, so changing it while this serves as a hash key can make the entry
    /// unfindable.
    /// </summary>
    public override int GetHashCode() => ClassEquality.TextHash(_type);
}
