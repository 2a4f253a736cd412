/*
 * Lets a developer trigger purchases and rewards by hand and read each answer in the log.
 * Construct supplies the three managers; before it runs, Get yields an empty list and both Try
 * methods do nothing. The Try methods return no result, since each starts a private async method
 * and lets its task go.
 */
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.Progression;

/// <summary>A developer bench: shows the default inventory and pays prices or grants rewards by hand, logging the answers.</summary>
public class WorkshopController : Component
{
    [Authored]
    private List<Item> _inventoryItems = [];

    private InventoriesManager? _inventoriesManager;
    private PurchasesManager? _purchasesManager;
    private RewardsManager? _rewardsManager;

    public IReadOnlyList<Item> InventoryItems => _inventoryItems ??= [];

    public void Construct(InventoriesManager inventoriesManager, PurchasesManager purchasesManager, RewardsManager rewardsManager)
    {
        ArgumentNullException.ThrowIfNull(inventoriesManager);
        ArgumentNullException.ThrowIfNull(purchasesManager);
        ArgumentNullException.ThrowIfNull(rewardsManager);
        _inventoriesManager = inventoriesManager;
        _purchasesManager = purchasesManager;
        _rewardsManager = rewardsManager;
    }

    /// <summary>The inspection list becomes the default inventory's live list.</summary>
    public void Get() => _inventoryItems = _inventoriesManager?.GetItems() ?? [];

    public void TryPurchase(IPrice price) => Purchase(price).Forget();

    /// <summary>
    /// Runs synchronously up to the first incomplete await, so a handler that answers with an
    /// already completed task has granted the reward and logged it by the time this returns.
    /// </summary>
    public void TryReceive(IReward reward) => Receive(reward).Forget();

    private async Task Purchase(IPrice price)
    {
        if (_purchasesManager is null) return;
        // ConfigureAwait(true) resumes on the captured synchronization context, when there is one,
        // so the log call runs there.
        Log.Info($"Purchase of {price}: {await _purchasesManager.TryPurchase(price).ConfigureAwait(true)}");
    }

    private async Task Receive(IReward reward)
    {
        if (_rewardsManager is null) return;
        Log.Info($"Reward of {reward}: {await _rewardsManager.TryReceive(reward).ConfigureAwait(true)}");
    }
}
