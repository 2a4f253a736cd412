using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A rarity's sell-reward percent, 0..100. Compared by identity.</summary>
public class SellMoneyPercentAttribute : PercentAttribute
{
    private Action<IAttribute>? _onChanged;

    private Action<int>? _onValueChanged;

    public override event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public override event Action<int>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not SellMoneyPercentAttribute other) return;
        SetValue(other.Value);
        _onChanged?.Invoke(this);
    }

    /// <summary>Stores the value clamped to 0..100 and raises <see cref="OnValueChanged"/>.</summary>
    public override void SetValue(int value)
    {
        base.SetValue(value);
        _onValueChanged?.Invoke(Value);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new SellMoneyPercentAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
