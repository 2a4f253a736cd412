using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.Battle;

/// <summary>Waits until the battle tutorial is completed, tested once per frame.</summary>
public class TutorialCompleteBehaviour : GameplayBehaviour
{
    [Authored]
    private GameplayController? _gameplayController = null;

    protected override Task Run()
    {
        var controller = _gameplayController;
        return controller is null ? Task.CompletedTask : GameTask.WaitUntil(() => controller.IsTutorialCompleted);
    }
}
