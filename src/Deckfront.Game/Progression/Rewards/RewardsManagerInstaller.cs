using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="RewardsManager"/>, and <see cref="LevelRewardManager"/> with the level reward tables.</summary>
public class RewardsManagerInstaller : IInstaller
{
    [Authored]
    private LevelRewardConfig? _levelRewardConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var config = _levelRewardConfig;
        if (config is null)
        {
            Log.Error("Level reward config is not set; levels pay nothing.");
            config = new LevelRewardConfig();
        }

        builder.Register<RewardsManager>();
        builder.RegisterEntryPoint<LevelRewardManager>().AsSelf().WithParameter("levelRewardConfig", config);
    }
}
