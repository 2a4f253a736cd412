namespace Deckfront.Game.Progression;

/// <summary>Operations on prices.</summary>
public static class PriceExtensions
{
    /// <summary>An item price's own list (live); a complex price's items in order (a new list); otherwise a new empty list.</summary>
    public static List<Item> GetAllPriceItems(this IPrice? price)
    {
        switch (price)
        {
            case ItemPrice itemPrice:
                return itemPrice.FakeItemsPrice;
            case ComplexPrice complexPrice:
                var items = new List<Item>();
                foreach (var sub in complexPrice.Prices) items.AddRange(GetAllPriceItems(sub));
                return items;
            default:
                return [];
        }
    }
}
