/*
 * Carries a list of items whose amounts can be raised in place. FakeItemsReward hands out the live
 * list, so code that must leave the reward as it is works on CopyInstance, as
 * ComplexItemRewardHandler does.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A list of items to receive, each a description item with its amount.</summary>
public class ComplexItemReward : IReward
{
    [Authored]
    private List<Item> _fakeItemsRewards = [];

    public ComplexItemReward()
    {
    }

    public ComplexItemReward(List<Item> fakeItemsRewards)
    {
        // The caller's list is kept, not copied, so later changes to it show up in the reward.
        _fakeItemsRewards = fakeItemsRewards;
    }

    public List<Item> FakeItemsReward => _fakeItemsRewards ??= [];

    public IReward CopyInstance()
    {
        var items = FakeItemsReward;
        var copy = new List<Item>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            // Null entries are dropped, so the copy can be shorter than its source.
            if (items[i] is { } item) copy.Add(item.CopyInstance());
        }

        return new ComplexItemReward(copy);
    }

    /// <summary>Raises every amount by the percentage rounded up, unclamped.</summary>
    public void ApplyPercentBonus(int percent)
    {
        var items = FakeItemsReward;
        for (var i = 0; i < items.Count; i++)
        {
            // Null entries and items without an amount are passed over.
            if (items[i]?.GetAttribute<DynamicsTag, AmountAttribute>() is { } amount) amount.SetValue(amount.Value.IncreaseByPercents(percent));
        }
    }

    public override string ToString() => nameof(ComplexItemReward);
}
