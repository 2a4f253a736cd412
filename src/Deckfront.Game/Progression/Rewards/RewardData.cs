/*
 * Bundles the rewards of one level; LevelRewardManager picks an instance by level number or at
 * random.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>One level's rewards, in order.</summary>
public class RewardData : Asset, IData
{
    [Authored]
    private IReward[] _rewards = [];

    public RewardData()
    {
    }

    public RewardData(params IReward[] rewards)
    {
        // The passed array is kept, not copied.
        _rewards = rewards;
    }

    public IReward[] Rewards => _rewards ??= [];
}
