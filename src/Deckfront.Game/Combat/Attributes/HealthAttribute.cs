using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// The health of a squad, base or obstacle: never clamped, so damage may take it below zero. It raises the float
/// attribute's events by rules of its own: <see cref="FloatAttribute.OnValueChanged"/> comes from <see cref="SetValue"/>,
/// <see cref="FloatAttribute.OnChanged"/> only from <see cref="SetInstance"/>.
/// </summary>
public class HealthAttribute : FloatAttribute
{
    public override void SetValue(float value)
    {
        if (value == _value) return;
        _value = value;
        RaiseValueChanged(value);
    }

    /// <summary>Copies value (through <see cref="SetValue"/>), maximum and minimum of another health, then raises <see cref="FloatAttribute.OnChanged"/>.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not HealthAttribute other) return;
        SetValue(other.Value);
        SetMaxValue(other.MaxValue);
        SetMinValue(other.MinValue);
        RaiseChanged();
    }

    public override IAttribute CopyInstance()
    {
        var copy = new HealthAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
