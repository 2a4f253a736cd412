using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Battle;

/// <summary>Starts the battle: the controller's gameplay-active flag is set.</summary>
public class StartGameplayBehaviour : GameplayBehaviour
{
    [Authored]
    private GameplayController? _gameplayController = null;

    protected override Task Run()
    {
        _gameplayController?.StartGameplay();
        return Task.CompletedTask;
    }
}
