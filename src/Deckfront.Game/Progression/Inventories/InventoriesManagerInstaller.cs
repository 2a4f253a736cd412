using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="InventoriesManager"/> with its configuration.</summary>
public class InventoriesManagerInstaller : IInstaller
{
    [Authored]
    private InventoriesConfig? _inventoriesConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var config = _inventoriesConfig;
        if (config is null)
        {
            Log.Error("Inventories config is not set; the player owns nothing.");
            config = new InventoriesConfig();
        }

        builder.RegisterEntryPoint<InventoriesManager>().AsSelf().WithParameter("inventoriesConfig", config);
    }
}
