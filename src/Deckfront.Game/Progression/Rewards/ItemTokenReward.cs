/*
 * Names an item by definition id and says how many to grant. It checks neither value:
 * ItemTokenRewardHandler resolves the id and refuses an amount of 0 or less.
 */
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A stackable or token item by definition id and amount.</summary>
public class ItemTokenReward : IReward
{
    [Authored]
    private string _itemDataId = string.Empty;

    [Authored]
    private int _amount = 1;

    public ItemTokenReward()
    {
    }

    public ItemTokenReward(string itemDataId, int amount)
    {
        _itemDataId = itemDataId;
        _amount = amount;
    }

    public string ItemDataId => _itemDataId ?? string.Empty;

    public int Amount => _amount;

    public void SetAmount(int value) => _amount = value;

    public IReward CopyInstance() => new ItemTokenReward(ItemDataId, _amount);

    /// <summary>
    /// Throws for every percent, 0 included; RewardExtensions.MultiplyAmount scales this reward
    /// through SetAmount instead.
    /// </summary>
    public void ApplyPercentBonus(int percent) => throw new NotImplementedException("A token reward takes no percent bonus.");

    public override string ToString() => nameof(ItemTokenReward);
}
