namespace Deckfront.Game.Progression;

/// <summary>Grants rewards through the handler registered for each reward's class; without one nothing is granted.</summary>
public class RewardsService : IRewardsService
{
    private readonly HandlerRegistry<IRewardHandler> _rewardHandlers = new();

    /// <summary>Registers each handler under its reward class (twice is an error), then initialises it.</summary>
    public RewardsService(IEnumerable<IRewardHandler?> rewardHandlers)
    {
        ArgumentNullException.ThrowIfNull(rewardHandlers);
        foreach (var handler in rewardHandlers)
        {
            if (handler is null) continue;
            _rewardHandlers.Add(handler.RewardType, handler);
            handler.Initialize();
        }
    }

    public IRewardHandler? GetRewardHandler(IReward? reward) => _rewardHandlers.Find(reward);

    public IRewardStatus? GetRewardStatus(IReward reward) => GetRewardHandler(reward)?.GetRewardStatus(reward);

    public Task<bool> TryReceive(IReward reward) => GetRewardHandler(reward)?.TryReceive(reward) ?? Task.FromResult(false);
}
