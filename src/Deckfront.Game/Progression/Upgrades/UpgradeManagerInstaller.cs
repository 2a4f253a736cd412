/*
 * Passes the authored upgrade config, still null when none was set, to the builder in the one call
 * that registers the upgrade manager.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="UpgradeManager"/> with its configuration.</summary>
public class UpgradeManagerInstaller : IInstaller
{
    [Authored]
    private UpgradeConfig? _upgradeConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<UpgradeManager, UpgradeConfig>(this, _upgradeConfig);
}
