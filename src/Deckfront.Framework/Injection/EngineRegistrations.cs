using Deckfront.Framework.Content;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Injection;

/// <summary>Registers what an engine offers the objects of a container.</summary>
public static class EngineRegistrations
{
    /// <summary>
    /// Registers the engine's <see cref="GameTime"/>, <see cref="GameRandom"/>, <see cref="SceneManager"/>,
    /// <see cref="PlayerMessages"/>, <see cref="StartupWatch"/> and the <see cref="FileStore"/> over its data folder
    /// as instances, so that managers take them by injection.
    /// </summary>
    public static ContainerBuilder RegisterEngineServices(this ContainerBuilder builder, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(engine);
        builder.RegisterInstance(engine.Time);
        builder.RegisterInstance(engine.Random);
        builder.RegisterInstance(engine.Scenes);
        builder.RegisterInstance(FileStore.Of(engine));
        builder.RegisterInstance(engine.GetService<PlayerMessages>());
        builder.RegisterInstance(StartupWatch.Of(engine));
        return builder;
    }
}
