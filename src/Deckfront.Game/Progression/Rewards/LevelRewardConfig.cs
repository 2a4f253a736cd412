using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>
/// The reward data of each level in order (entry i is level i + 1), the table drawn from at random past its end, and
/// the money a level pays before scaling.
/// </summary>
public class LevelRewardConfig : Asset
{
    [Authored]
    private List<RewardData> _rewardDatas = [];

    [Authored]
    private List<RewardData> _randomRewardDatas = [];

    [Authored]
    private ItemReward _baseItemReward = new();

    public List<RewardData> RewardDatas => _rewardDatas ??= [];

    public List<RewardData> RandomRewardDatas => _randomRewardDatas ??= [];

    public ItemReward BaseItemReward => _baseItemReward ??= new ItemReward();
}
