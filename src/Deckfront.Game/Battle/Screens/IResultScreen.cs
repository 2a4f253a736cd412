using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>What the level end asks of the win and lose screens: show the rewards granted, completing once shown.</summary>
public interface IResultScreen
{
    Task Initialize(List<IReward> rewards);
}
