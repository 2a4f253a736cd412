/*
 * Registers both reward managers, giving LevelRewardManager its authored tables. The
 * IRewardsService that RewardsManager delivers through is registered by RewardsServiceInstaller,
 * so delivery needs both installers.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="RewardsManager"/>, and <see cref="LevelRewardManager"/> with the level reward tables.</summary>
public class RewardsManagerInstaller : IInstaller
{
    [Authored]
    private LevelRewardConfig? _levelRewardConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<RewardsManager>();
        builder.RegisterManager<LevelRewardManager, LevelRewardConfig>(this, _levelRewardConfig);
    }
}
