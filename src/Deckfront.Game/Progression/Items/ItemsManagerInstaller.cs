using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="ItemsManager"/> with its configuration.</summary>
public class ItemsManagerInstaller : IInstaller
{
    [Authored]
    private ItemsConfig? _itemsConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var config = _itemsConfig;
        if (config is null)
        {
            Log.Error("Items config is not set; there are no items.");
            config = new ItemsConfig();
        }

        builder.RegisterEntryPoint<ItemsManager>().AsSelf().WithParameter("itemsConfig", config);
    }
}
