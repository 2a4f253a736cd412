/*
 * Turns a card reward into a new Card and hands it to the inventories manager's receiver.
 * Construct has to run first, because TryReceive returns false without its managers. The card's
 * id, level, rarity and other statics are taken through CopyInstance, and its upgrade data is
 * computed after they are in place. The work finishes within the call, so the returned task is
 * already completed.
 */
using Deckfront.Framework.Runtime;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// Grants a card by definition id: a new card with the definition's id, stack limit and cooldown duration, the
/// reward's level (level 0 draws one between the level's bounds) and rarity, and its stats computed.
/// </summary>
public class ItemCardRewardHandler : RewardHandler<ItemCardReward>
{
    private InventoriesManager? _inventoriesManager;
    private ItemsManager? _itemsManager;
    private UpgradeManager? _upgradeManager;
    private GameRandom? _random;

    public void Construct(InventoriesManager inventoriesManager, ItemsManager itemsManager, UpgradeManager upgradeManager, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(inventoriesManager);
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(upgradeManager);
        ArgumentNullException.ThrowIfNull(random);
        _inventoriesManager = inventoriesManager;
        _itemsManager = itemsManager;
        _upgradeManager = upgradeManager;
        _random = random;
    }

    public override Task<bool> TryReceive(IReward reward)
    {
        // These early exits build no card and leave GrantedCard as it was.
        if (reward is not ItemCardReward cardReward || cardReward.Amount <= 0 || _inventoriesManager?.ItemsReceiver is not { } receiver)
            return Task.FromResult(false);
        if (_itemsManager?.GetItemData(cardReward.ItemDataId) is not IAttributable data) return Task.FromResult(false);

        var card = new Card();
        if (data.GetAttribute<StaticsTag, IdAttribute>() is { } id) card.AddAttribute<StaticsTag, IdAttribute>(null, (IdAttribute)id.CopyInstance());
        if (data.GetAttribute<StaticsTag, StackAttribute>() is { } stack) card.AddAttribute<StaticsTag, StackAttribute>(null, (StackAttribute)stack.CopyInstance());
        card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
        card.AddAttribute<StaticsTag, LevelAttribute>(null, (LevelAttribute)cardReward.Level.CopyInstance());
        card.AddAttribute<StaticsTag, RarityAttribute>(null, (RarityAttribute)cardReward.Rarity.CopyInstance());
        if (data.GetAttribute<StaticsTag, CooldownTimerAttribute>() is { } timer) card.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, (CooldownTimerAttribute)timer.CopyInstance());

        var level = card.GetAttribute<StaticsTag, LevelAttribute>()!;
        // Level 0 asks for a draw: bounds of 1 and 3 call Range(1, 4). Any other level is kept,
        // and the draw comes before ActualizeCardUpgradeData so that it sees the final level.
        if (level.Value == 0 && _random is not null) level.SetValue(_random.Range(level.MinValue, level.MaxValue + 1));

        card.GetAttribute<DynamicsTag, AmountAttribute>()!.SetValue(cardReward.Amount);
        // The Card constructor added a unique id, which is removed before the receiver gets the
        // card.
        card.RemoveAttribute<StaticsTag, UniqueIdAttribute>();
        card.Fake();
        _upgradeManager?.ActualizeCardUpgradeData(card);
        var granted = receiver.Receive(card);
        // A refusal also clears a card left by an earlier grant.
        cardReward.GrantedCard = granted ? card : null;
        return Task.FromResult(granted);
    }
}
