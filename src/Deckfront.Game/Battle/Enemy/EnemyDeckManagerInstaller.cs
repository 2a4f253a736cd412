/*
 * Hands the authored deck config to the container together with the manager type; it does not
 * itself check that the config is set.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Battle;

/// <summary>Registers <see cref="EnemyDeckManager"/> with the enemy decks.</summary>
public class EnemyDeckManagerInstaller : IInstaller
{
    [Authored]
    private EnemyDeckConfig? _deckConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<EnemyDeckManager, EnemyDeckConfig>(this, _deckConfig);
}
