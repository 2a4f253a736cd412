using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="UpgradeManager"/> with its configuration.</summary>
public class UpgradeManagerInstaller : IInstaller
{
    [Authored]
    private UpgradeConfig? _upgradeConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var config = _upgradeConfig;
        if (config is null)
        {
            Log.Error("Upgrade config is not set; cards have no upgrade tables.");
            config = new UpgradeConfig();
        }

        builder.RegisterEntryPoint<UpgradeManager>().AsSelf().WithParameter("upgradeConfig", config);
    }
}
