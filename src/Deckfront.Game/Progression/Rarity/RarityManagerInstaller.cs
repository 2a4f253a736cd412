/*
 * Passes the authored rarity configuration to the container builder along with the manager that
 * builds its lookup from it in Construct.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="RarityManager"/> with its configuration.</summary>
public class RarityManagerInstaller : IInstaller
{
    [Authored]
    private RarityConfig? _rarityConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<RarityManager, RarityConfig>(this, _rarityConfig);
}
