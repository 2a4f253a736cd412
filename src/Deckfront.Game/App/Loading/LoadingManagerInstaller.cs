using Deckfront.Framework.Injection;

namespace Deckfront.Game.App;

/// <summary>Registers <see cref="LoadingManager"/> with its configuration.</summary>
public class LoadingManagerInstaller : IInstaller
{
    /// <summary>The scene loader's configuration (authored).</summary>
    public LoadingConfig? LoadingConfig;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<LoadingManager, LoadingConfig>(this, LoadingConfig);
}
