using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A rarity's sell-reward percent, 0..100. Compared by identity.</summary>
public class SellMoneyPercentAttribute : PercentAttribute
{
    /// <summary>Takes the value of another sell money percent only.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is SellMoneyPercentAttribute) base.SetInstance(attribute);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new SellMoneyPercentAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
