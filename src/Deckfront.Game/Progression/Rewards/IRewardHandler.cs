namespace Deckfront.Game.Progression;

/// <summary>Grants rewards of one class.</summary>
public interface IRewardHandler
{
    Type RewardType { get; }

    void Initialize();

    IRewardStatus? GetRewardStatus(IReward reward);

    Task<bool> TryReceive(IReward reward);
}
