using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>
/// The screen after a won battle: the reward text and the cards won, put into a container of its own (shown by a
/// deck view in the template) at the level and rarity they were granted.
/// </summary>
public class WinScreen : ResultScreen, IResultScreen
{
    [Authored]
    private ItemsUtilizer? _itemsUtilizer = null;

    [Authored]
    private IItemsReceiver? _tempItemsReceiver = null;

    private ItemsManager? _itemsManager;
    private UpgradeManager? _upgradeManager;

    public void Construct(UiManager uiManager, LoadingManager loadingManager, LevelsManager levelsManager, ItemsManager itemsManager, UpgradeManager upgradeManager)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(upgradeManager);
        _itemsManager = itemsManager;
        _upgradeManager = upgradeManager;
        ConstructScreen(uiManager, loadingManager, levelsManager);
    }

    /// <summary>
    /// Empties the won-cards container, then shows the rewards; completes once they are shown. A reward that cannot
    /// be shown is logged and the screen completes anyway, so the level end always goes on to raise the level.
    /// </summary>
    public async Task Initialize(List<IReward> rewards)
    {
        await WaitUntilConstructed();
        try
        {
            _itemsUtilizer?.UtilizeAll();
            ShowRewards(rewards);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error($"The win screen could not show the rewards: {exception}");
        }
    }

    /// <summary>
    /// Puts a card for each granted card reward into the won-cards container, in slot order, then fills the text.
    /// A reward the handler did not grant shows nothing; one whose definition is missing is skipped with a warning.
    /// </summary>
    public override void ShowRewards(List<IReward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var cards = new List<Item>();
        var slot = 0;
        for (var i = 0; i < rewards.Count; i++)
        {
            if (rewards[i] is not ItemCardReward reward) continue;
            var card = WonCard(reward, slot);
            if (card is null) continue;
            cards.Add(card);
            slot++;
        }

        if (cards.Count > 0 && _tempItemsReceiver is not null) _tempItemsReceiver.Receive(_tempItemsReceiver.GetReceivedItems(cards));
        base.ShowRewards(rewards);
    }

    private Card? WonCard(ItemCardReward reward, int slot)
    {
        if (reward.GrantedCard is not { } granted) return null;
        if (_itemsManager!.GetItemData(reward.ItemDataId) is not IAttributable data || data.GetAttribute<StaticsTag, IdAttribute>() is not { } id)
        {
            Log.Warning($"The won card '{reward.ItemDataId}' has no item data; it is not shown.");
            return null;
        }

        var card = new Card();
        card.AddAttribute<StaticsTag, IdAttribute>(null, (IdAttribute)id.CopyInstance());
        card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
        if (granted.GetAttribute<StaticsTag, LevelAttribute>() is { } level) card.AddAttribute<StaticsTag, LevelAttribute>(null, (LevelAttribute)level.CopyInstance());
        if (granted.GetAttribute<StaticsTag, RarityAttribute>() is { } rarity) card.AddAttribute<StaticsTag, RarityAttribute>(null, (RarityAttribute)rarity.CopyInstance());
        card.AddAttribute<DynamicsTag, EquippedAttribute>(null, new EquippedAttribute(slot));
        card.GetAttribute<DynamicsTag, AmountAttribute>()!.SetValue(granted.Amount);
        _upgradeManager!.ActualizeCardUpgradeData(card);
        return card;
    }
}
