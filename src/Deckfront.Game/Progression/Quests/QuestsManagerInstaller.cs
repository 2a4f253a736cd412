/*
 * Hands the authored quests configuration to the container along with QuestsManager, whose
 * Construct rejects a null one and indexes its definitions.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="QuestsManager"/> with its configuration.</summary>
public class QuestsManagerInstaller : IInstaller
{
    [Authored]
    private QuestsConfig? _questsConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<QuestsManager, QuestsConfig>(this, _questsConfig);
}
