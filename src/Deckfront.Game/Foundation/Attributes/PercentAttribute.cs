/*
 * Holds a percentage that SetInstance and CopyInstance write through SetValue, so a takeover is
 * clamped like a direct call. A direct SetValue reaches only the OnValueChanged handlers;
 * SetInstance raises OnChanged as well.
 */
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A percentage clamped to 0..100. Compared by identity.</summary>
public class PercentAttribute : IAttribute
{
    public const int MinPercent = 0;

    public const int MaxPercent = 100;

    [Authored]
    private int _value;

    private Action<IAttribute>? _onChanged;

    private Action<int>? _onValueChanged;

    public virtual event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public virtual event Action<int>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    [JsonIgnore]
    public int Value => _value;

    public virtual IAttribute GetInstance() => this;

    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not PercentAttribute other) return;
        SetValue(other.Value);
        // SetValue leaves OnChanged alone, so it is raised here, after the OnValueChanged handlers
        // have run and even when the number stayed the same.
        _onChanged?.Invoke(this);
    }

    /// <summary>Stores the value clamped to 0..100 and raises <see cref="OnValueChanged"/>, even when nothing changed.</summary>
    public virtual void SetValue(int value)
    {
        // 130 is stored as 100 and -5 as 0; handlers get the stored number, not the argument.
        _value = Math.Clamp(value, MinPercent, MaxPercent);
        _onValueChanged?.Invoke(_value);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new PercentAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
