using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Builds the application scope when the bootstrap scene first starts.</summary>
public class BootstrapController : Component
{
    [Authored]
    private GameScope? _gameScope = null;

    protected override void Start()
    {
        if (!_gameScope.IsAlive())
        {
            Log.Error($"{SceneObject.Name}: no game scope to build.");
            return;
        }

        // The scope is built exactly once, here; a scope authored to build itself has done so already.
        if (_gameScope.Container is null) _gameScope.Build();
    }
}
