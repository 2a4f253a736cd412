namespace Deckfront.Game.Progression;

/// <summary>
/// Grants a list of items into the default inventory, all or none: it works on a copy, so the authored reward stays as
/// it is, and answers true only when the receiver took every item.
/// </summary>
public class ComplexItemRewardHandler : IRewardHandler
{
    private InventoriesManager? _inventoriesManager;

    public Type RewardType => typeof(ComplexItemReward);

    public void Construct(InventoriesManager inventoriesManager)
    {
        ArgumentNullException.ThrowIfNull(inventoriesManager);
        _inventoriesManager = inventoriesManager;
    }

    public void Initialize()
    {
    }

    public IRewardStatus? GetRewardStatus(IReward reward) => throw new NotImplementedException("Complex rewards have no status.");

    public Task<bool> TryReceive(IReward reward)
    {
        if (reward is not ComplexItemReward || _inventoriesManager?.ItemsReceiver is not { } receiver) return Task.FromResult(false);
        var items = ((ComplexItemReward)reward.CopyInstance()).FakeItemsReward;
        var count = items.Count;
        var accepted = receiver.GetReceivedItems(items);
        if (accepted.Count != count) return Task.FromResult(false);
        return Task.FromResult(receiver.Receive(accepted).Count == count);
    }
}
