/*
 * Pairs LevelsManager with the authored LevelsConfig, which holds its level tables and the key its
 * record is saved under.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Registers <see cref="LevelsManager"/> with its configuration.</summary>
public class LevelsManagerInstaller : IInstaller
{
    [Authored]
    private LevelsConfig? _levelsConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<LevelsManager, LevelsConfig>(this, _levelsConfig);
}
