using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>
/// Grants more of a held item: a copy of the matching default-inventory entry carrying the reward's amount, so it
/// stacks onto that entry; with no such entry (money spent to 0), a copy of the reward's own item.
/// </summary>
public class ItemRewardHandler : RewardHandler<ItemReward>
{
    private InventoriesManager? _inventoriesManager;

    public void Construct(InventoriesManager inventoriesManager)
    {
        ArgumentNullException.ThrowIfNull(inventoriesManager);
        _inventoriesManager = inventoriesManager;
    }

    public override Task<bool> TryReceive(IReward reward)
    {
        if (reward is not ItemReward { Item: { } rewardItem } || _inventoriesManager?.ItemsReceiver is not { } receiver) return Task.FromResult(false);
        var source = _inventoriesManager.GetItem(rewardItem) ?? rewardItem;
        var copy = source.CopyInstance();
        copy.GetAttribute<DynamicsTag, AmountAttribute>()?.SetValue(rewardItem.Amount);
        copy.Fake();
        return Task.FromResult(receiver.Receive(copy));
    }
}
