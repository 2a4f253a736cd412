using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="RarityManager"/> with its configuration.</summary>
public class RarityManagerInstaller : IInstaller
{
    [Authored]
    private RarityConfig? _rarityConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var config = _rarityConfig;
        if (config is null)
        {
            Log.Error("Rarity config is not set; there are no rarities.");
            config = new RarityConfig();
        }

        builder.RegisterEntryPoint<RarityManager>().AsSelf().WithParameter("rarityConfig", config);
    }
}
