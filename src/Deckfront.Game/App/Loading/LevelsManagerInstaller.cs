using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Registers <see cref="LevelsManager"/> with its configuration.</summary>
public class LevelsManagerInstaller : IInstaller
{
    [Authored]
    private LevelsConfig? _levelsConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var levelsConfig = _levelsConfig;
        if (levelsConfig is null)
        {
            Log.Error("Levels config is not set; there are no levels.");
            levelsConfig = new LevelsConfig();
        }

        builder.RegisterEntryPoint<LevelsManager>().AsSelf().WithParameter("levelsConfig", levelsConfig);
    }
}
