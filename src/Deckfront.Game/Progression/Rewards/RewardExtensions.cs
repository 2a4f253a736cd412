using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Operations on rewards used by the level end and the screens.</summary>
public static class RewardExtensions
{
    /// <summary>A complex reward's own list (live); an item reward's item in a new list; otherwise a new empty list.</summary>
    public static List<Item> GetAllRewardItems(this IReward? reward) => reward switch
    {
        ComplexItemReward complex => complex.FakeItemsReward,
        ItemReward { Item: { } item } => [item],
        _ => [],
    };

    /// <summary>
    /// Scales the amounts by <paramref name="multiplier"/>, each rounded up in single precision; a card reward is
    /// dropped (amount 0) below 1 and kept otherwise. Nothing changes for a multiplier of exactly 1.
    /// </summary>
    public static void MultiplyAmount(this IReward? reward, float multiplier)
    {
        if (reward is null || multiplier == 1f) return;
        switch (reward)
        {
            case ComplexItemReward complex:
                foreach (var item in complex.FakeItemsReward) Multiply(item, multiplier);
                break;
            case ItemReward itemReward:
                Multiply(itemReward.Item, multiplier);
                break;
            case ItemTokenReward token:
                token.SetAmount(Scale(token.Amount, multiplier));
                break;
            case ItemCardReward card:
                if (multiplier < 1f) card.SetAmount(0);
                break;
        }
    }

    private static void Multiply(Item? item, float multiplier)
    {
        if (item?.GetAttribute<DynamicsTag, AmountAttribute>() is { } amount) amount.SetValue(Scale(amount.Value, multiplier));
    }

    private static int Scale(int amount, float multiplier) => (int)MathF.Ceiling(amount * multiplier);
}
