/*
 * Holds a duration and announces it through two events. SetValue stores it and raises
 * OnValueChanged only; SetInstance goes through SetValue and then raises OnChanged, and
 * CopyInstance fills a new attribute that way.
 */
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A duration. Compared by identity.</summary>
public class TimeSpanAttribute : IAttribute
{
    [Authored]
    private TimeSpan _value;

    private Action<IAttribute>? _onChanged;

    private Action<TimeSpan>? _onValueChanged;

    public virtual event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public virtual event Action<TimeSpan>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    [JsonIgnore]
    public TimeSpan Value => _value;

    public virtual IAttribute GetInstance() => this;

    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TimeSpanAttribute other) return;
        SetValue(other.Value);
        // Comes last, so OnChanged handlers already read the new duration from Value.
        _onChanged?.Invoke(this);
    }

    /// <summary>Stores the duration and raises <see cref="OnValueChanged"/>, even when nothing changed.</summary>
    public virtual void SetValue(TimeSpan value)
    {
        // There is no range check: a negative duration is stored as given.
        _value = value;
        _onValueChanged?.Invoke(value);
    }

    /// <summary>
    /// Handlers are not carried over, so a copy notifies nobody until someone subscribes to it.
    /// </summary>
    public virtual IAttribute CopyInstance()
    {
        var copy = new TimeSpanAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
