namespace Deckfront.Game.Progression;

/// <summary>Grants rewards through the handler of each reward's class.</summary>
public interface IRewardsService
{
    IRewardStatus? GetRewardStatus(IReward reward);

    Task<bool> TryReceive(IReward reward);
}
