namespace Deckfront.Game.Progression;

/// <summary>The game's giver: rewards are delivered into the default inventory through the rewards service.</summary>
public class RewardsManager
{
    private IRewardsService? _rewardsService;

    public void Construct(IRewardsService rewardsService)
    {
        ArgumentNullException.ThrowIfNull(rewardsService);
        _rewardsService = rewardsService;
    }

    public IRewardStatus? GetRewardStatus(IReward reward) => _rewardsService?.GetRewardStatus(reward);

    public Task<bool> TryReceive(IReward? reward)
        => reward is null || _rewardsService is null ? Task.FromResult(false) : _rewardsService.TryReceive(reward);
}
