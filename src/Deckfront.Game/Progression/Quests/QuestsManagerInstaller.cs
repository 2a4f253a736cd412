using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="QuestsManager"/> with its configuration.</summary>
public class QuestsManagerInstaller : IInstaller
{
    [Authored]
    private QuestsConfig? _questsConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var config = _questsConfig;
        if (config is null)
        {
            Log.Error("Quests config is not set; there are no quests.");
            config = new QuestsConfig();
        }

        builder.RegisterEntryPoint<QuestsManager>().AsSelf().WithParameter("questsConfig", config);
    }
}
