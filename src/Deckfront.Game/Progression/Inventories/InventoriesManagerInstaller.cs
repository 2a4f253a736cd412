/*
 * Passes the authored inventories configuration, null until one is assigned, to the container
 * builder along with this installer, so InventoriesManager is registered when Install runs.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="InventoriesManager"/> with its configuration.</summary>
public class InventoriesManagerInstaller : IInstaller
{
    [Authored]
    private InventoriesConfig? _inventoriesConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<InventoriesManager, InventoriesConfig>(this, _inventoriesConfig);
}
