using System.Globalization;
using System.Text;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>Writes prices, rewards and item lists as one line of rich text: an inline icon and the amount per item.</summary>
public static class Convert
{
    /// <summary>The inline sprite of each item id that has one in the rich text's sprite sheet.</summary>
    public static readonly IReadOnlyDictionary<string, string> ItemIdPairIconPrefix = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Money"] = "<sprite=16>",
        ["CharacterUnitTokenItem"] = "<sprite=17>",
        ["VehicleUnitTokenItem"] = "<sprite=18>",
        ["SkillTokenItem"] = "<sprite=19>",
    };

    /// <summary>
    /// Each item's icon followed by its amount, two blanks between items; an item without an icon adds only its
    /// separator, one without an amount only its icon. Never null.
    /// </summary>
    public static string ItemsToString(List<Item>? itemsList)
    {
        if (itemsList is null || itemsList.Count == 0) return string.Empty;
        var text = new StringBuilder();
        for (var i = 0; i < itemsList.Count; i++)
        {
            var item = itemsList[i];
            var id = item?.GetAttribute<StaticsTag, IdAttribute>()?.Value;
            if (id is not null && ItemIdPairIconPrefix.TryGetValue(id, out var icon))
            {
                text.Append(icon);
                var amount = item!.GetAttribute<DynamicsTag, AmountAttribute>();
                if (amount is not null) text.Append(amount.Value.ToString(CultureInfo.InvariantCulture));
            }

            if (i < itemsList.Count - 1) text.Append("  ");
        }

        return text.ToString();
    }

    /// <summary>An item price's items, or the items of every item price inside a list of prices; otherwise empty.</summary>
    public static string PriceToString(IPrice? price)
    {
        switch (price)
        {
            case ItemPrice itemPrice:
                return ItemsToString(itemPrice.FakeItemsPrice);
            case ComplexPrice complexPrice:
                var items = new List<Item>();
                foreach (var part in complexPrice.Prices)
                {
                    if (part is ItemPrice partPrice) items.AddRange(partPrice.FakeItemsPrice);
                }

                return ItemsToString(items);
            default:
                return string.Empty;
        }
    }

    /// <summary>The items of an item-list reward or the one item of an item reward; other rewards give the empty text.</summary>
    public static string RewardToString(IReward? reward) => reward switch
    {
        ComplexItemReward complex => ItemsToString(complex.FakeItemsReward),
        ItemReward { Item: { } item } => ItemsToString([item]),
        _ => string.Empty,
    };
}
