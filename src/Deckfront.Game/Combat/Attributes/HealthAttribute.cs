using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// The health of a squad, base or obstacle: never clamped, so damage may take it below zero. Its own events take
/// the place of the float attribute's: <see cref="OnValueChanged"/> comes from <see cref="SetValue"/>,
/// <see cref="OnChanged"/> only from <see cref="SetInstance"/>.
/// </summary>
public class HealthAttribute : FloatAttribute
{
    private Action<IAttribute>? _onChanged;

    private Action<float>? _onValueChanged;

    public override event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public override event Action<float>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    public override void SetValue(float value)
    {
        if (value == _value) return;
        _value = value;
        _onValueChanged?.Invoke(value);
    }

    /// <summary>Copies value (through <see cref="SetValue"/>), maximum and minimum of another health, then raises <see cref="OnChanged"/>.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not HealthAttribute other) return;
        SetValue(other.Value);
        SetMaxValue(other.MaxValue);
        SetMinValue(other.MinValue);
        _onChanged?.Invoke(this);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new HealthAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
