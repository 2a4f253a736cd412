/*
 * Builds a fresh item from a definition and hands it to the inventory's receiver, whose answer
 * becomes the result. TryReceive finds the definition by id, carries over its id and stack
 * attributes and then sets the amount. Construct must run first; without its managers every
 * request is answered with false.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Grants a quantity of a stackable item by definition id; an id containing "Token" makes a token item.</summary>
public class ItemTokenRewardHandler : RewardHandler<ItemTokenReward>
{
    private InventoriesManager? _inventoriesManager;
    private ItemsManager? _itemsManager;

    public void Construct(InventoriesManager inventoriesManager, ItemsManager itemsManager)
    {
        ArgumentNullException.ThrowIfNull(inventoriesManager);
        ArgumentNullException.ThrowIfNull(itemsManager);
        _inventoriesManager = inventoriesManager;
        _itemsManager = itemsManager;
    }

    public override Task<bool> TryReceive(IReward reward)
    {
        // An amount of 0, as left by scaling a reward by 0, is refused before any lookup.
        if (reward is not ItemTokenReward token || token.Amount <= 0 || _inventoriesManager?.ItemsReceiver is not { } receiver) return Task.FromResult(false);
        if (_itemsManager?.GetItemData(token.ItemDataId) is not IAttributable data) return Task.FromResult(false);

        var item = new Item();
        if (data.GetAttribute<StaticsTag, IdAttribute>() is { } id) item.AddAttribute<StaticsTag, IdAttribute>(null, (IdAttribute)id.CopyInstance());
        if (data.GetAttribute<StaticsTag, StackAttribute>() is { } stack) item.AddAttribute<StaticsTag, StackAttribute>(null, (StackAttribute)stack.CopyInstance());
        // The match is case-sensitive and anywhere in the id: "GoldToken" and "TokenPack" qualify,
        // "token" does not.
        if (item.Id is { } text && text.Contains("Token", StringComparison.Ordinal)) item.AddAttribute<StaticsTag, TokenAttribute>(null, new TokenAttribute());
        // Relies on a new Item already carrying an amount attribute.
        item.GetAttribute<DynamicsTag, AmountAttribute>()!.SetValue(token.Amount);
        item.RemoveAttribute<StaticsTag, UniqueIdAttribute>();
        item.Fake();
        return Task.FromResult(receiver.Receive(item));
    }
}
