namespace Deckfront.Game.Progression;

/// <summary>
/// Pays an item price from the default inventory through the inventories' global provider: every line is matched to
/// an entry holding enough and all are taken together, or nothing is.
/// </summary>
public class ItemPriceHandler : PriceHandler<ItemPrice>
{
    private InventoriesManager? _inventoriesManager;

    public void Construct(InventoriesManager inventoriesManager)
    {
        ArgumentNullException.ThrowIfNull(inventoriesManager);
        _inventoriesManager = inventoriesManager;
    }

    public override IPriceStatus? GetPriceStatus(IPrice price) => throw new NotImplementedException("Item prices have no status.");

    public override bool CanPurchase(IPrice price)
    {
        if (price is not ItemPrice itemPrice || _inventoriesManager?.ItemsProvider is not { } provider) return false;
        var offer = provider.GetProvidedItems(itemPrice.FakeItemsPrice);
        var enough = offer.Count == itemPrice.FakeItemsPrice.Count;
        Release(provider, offer);
        return enough;
    }

    public override Task<bool> TryPurchase(IPrice price)
    {
        if (price is not ItemPrice itemPrice || _inventoriesManager?.ItemsProvider is not { } provider) return Task.FromResult(false);
        var count = itemPrice.FakeItemsPrice.Count;
        var offer = provider.GetProvidedItems(itemPrice.FakeItemsPrice);
        var paid = offer.Count == count && provider.TryProvide(offer).Count == count;
        Release(provider, offer);
        return Task.FromResult(paid);
    }

    private static void Release(IItemsProvider provider, List<Item> offer)
    {
        for (var i = 0; i < offer.Count; i++) provider.Release(offer[i]);
    }
}
