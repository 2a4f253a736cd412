/*
 * Adds to the reward attribute a second event that passes the new reward itself. SetReward raises
 * only OnValueChanged, while SetInstance goes through SetReward and then raises OnChanged as well.
 * Equality ignores the reward held, so equal attributes may carry different rewards.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A card definition's base sell reward (a complex item reward). Any two are equal.</summary>
public class SellRewardAttribute : RewardAttribute
{
    public SellRewardAttribute()
    {
    }

    public SellRewardAttribute(IReward reward)
    {
        SetReward(reward);
    }

    public event Action<IReward?>? OnValueChanged;

    /// <summary>Stores the reward and raises <see cref="OnValueChanged"/>.</summary>
    public void SetReward(IReward? reward)
    {
        StoreReward(reward);
        OnValueChanged?.Invoke(reward);
    }

    public override void SetInstance(IAttribute? attribute)
    {
        // Narrower than the base class: a plain RewardAttribute is ignored here.
        if (attribute is not SellRewardAttribute other) return;
        SetReward(other.Value);
        RaiseChanged();
    }

    public override IAttribute CopyInstance()
    {
        var copy = new SellRewardAttribute();
        // The copy shares the same reward object, and the events this raises have no subscribers
        // yet.
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.NameHash(nameof(SellRewardAttribute));
}
