namespace Deckfront.Game.Progression;

/// <summary>Base of the handlers of rewards of class <typeparamref name="T"/>.</summary>
public abstract class RewardHandler<T> : IRewardHandler where T : IReward
{
    public Type RewardType => typeof(T);

    public virtual void Initialize()
    {
    }

    public virtual IRewardStatus? GetRewardStatus(IReward reward) => null;

    public abstract Task<bool> TryReceive(IReward reward);
}
