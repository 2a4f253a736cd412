/*
 * Registers ItemsManager through the container builder when Install runs, passing this installer
 * and the authored items configuration, which is null until assigned.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="ItemsManager"/> with its configuration.</summary>
public class ItemsManagerInstaller : IInstaller
{
    [Authored]
    private ItemsConfig? _itemsConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<ItemsManager, ItemsConfig>(this, _itemsConfig);
}
