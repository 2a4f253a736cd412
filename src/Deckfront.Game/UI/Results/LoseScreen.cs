using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>The screen after a lost battle: the reduced rewards and a next button that replays the level.</summary>
public class LoseScreen : ResultScreen, IResultScreen
{
    public void Construct(UiManager uiManager, LoadingManager loadingManager, LevelsManager levelsManager)
        => ConstructScreen(uiManager, loadingManager, levelsManager);

    /// <summary>Completes once the reward text is filled.</summary>
    public async Task Initialize(List<IReward> rewards)
    {
        await WaitUntilConstructed();
        ShowRewards(rewards);
    }
}
