namespace Deckfront.Game.Progression;

/// <summary>The state of a reward as a handler describes it.</summary>
public interface IRewardStatus
{
}
