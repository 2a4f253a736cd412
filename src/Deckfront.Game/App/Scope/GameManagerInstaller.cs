using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Creates the game-events object from its template and registers <see cref="GameManager"/> with it.</summary>
public class GameManagerInstaller : IInstaller
{
    [Authored]
    private GameEventsProvider? _template = null;

    public void Install(ContainerBuilder builder)
        => builder.RegisterManager<GameManager>().WithParameter("gameEventsProvider", CreateProvider());

    private GameEventsProvider CreateProvider()
    {
        if (_template is not null) return SceneObject.Instantiate(_template);

        // The template carries nothing but the component: a bare object serves when it is missing.
        Log.Warning("Game events template is not set; creating a plain game events object.");
        return new SceneObject(nameof(GameEventsProvider)).AddComponent<GameEventsProvider>();
    }
}
