using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.App;

/// <summary>Registers <see cref="LoadingManager"/> as an entry point with its configuration as "loadingConfig".</summary>
public class LoadingManagerInstaller : IInstaller
{
    /// <summary>The scene loader's configuration (authored).</summary>
    public LoadingConfig? LoadingConfig;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var loadingConfig = LoadingConfig;
        if (loadingConfig is null)
        {
            Log.Error("Loading config is not set; there are no basic scenes.");
            loadingConfig = new LoadingConfig();
        }

        builder.RegisterEntryPoint<LoadingManager>().AsSelf().WithParameter("loadingConfig", loadingConfig);
    }
}
