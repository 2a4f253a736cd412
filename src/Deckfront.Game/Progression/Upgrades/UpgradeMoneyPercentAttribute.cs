using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A rarity's upgrade-price percent, 0..100. Compared by identity.</summary>
public class UpgradeMoneyPercentAttribute : PercentAttribute
{
    /// <summary>Takes the value of another upgrade money percent only.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is UpgradeMoneyPercentAttribute) base.SetInstance(attribute);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new UpgradeMoneyPercentAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
