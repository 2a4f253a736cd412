/*
 * Checks the unit cards and the enemy's decks as the booted game sees them. One test looks at the
 * spawn behaviours of each unit card and at the squads they refer to. The other moves the current
 * level forward through the private field of LevelsManager, asks EnemyDeckManager for the cards of
 * that level, and compares the summed Power of neighbouring levels. The level has to be set before
 * the cards are requested.
 */
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// The authored unit cards and enemy decks, read from the booted real content: every unit card spawns its own squad
/// on each side, and the enemy has a deck for every basic level and loop decks that grow stronger.
/// </summary>
public sealed class EnemyDeckContentTests : IDisposable
{
    private readonly RealContentFixture _game = new();

    public EnemyDeckContentTests()
    {
        _game.Boot();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Selected by CardTypeAttribute, so skill cards, which have no squad to spawn, stay out.
    /// </summary>
    private List<ItemData> UnitCards =>
    [
        .. _game.Resolve<ItemsManager>().ItemsConfig.ItemsDatas.OfType<ItemData>()
            .Where(d => d.GetAttribute<StaticsTag, CardTypeAttribute>()?.Type == "Unit"),
    ];

    private EnemyDeckConfig Config => (EnemyDeckConfig)_game.Resolve<EnemyDeckManager>().Get("_enemyDeckConfig")!;

    [Fact]
    public void Every_unit_card_spawns_a_squad_of_its_side_and_tells_the_enemy_how_long_to_wait_after_it()
    {
        Assert.Empty(_game.Errors());
        Assert.True(UnitCards.Count >= 5);
        var items = _game.Resolve<ItemsManager>();
        foreach (var card in UnitCards)
        {
            // Single rejects a missing or second behaviour for the side, and IsType then demands
            // the exact spawning class.
            var player = Assert.IsType<PlayerSpawnCharacterCardBehaviourAttribute>(Assert.Single(card.GetAttributes<StaticsTag, PlayerCardBehaviourAttribute>()));
            var enemy = Assert.IsType<EnemySpawnCharacterCardBehaviourAttribute>(Assert.Single(card.GetAttributes<StaticsTag, EnemyCardBehaviourAttribute>()));
            Assert.StartsWith("Ally ", player.Template!.SceneObject.Name, StringComparison.Ordinal);
            Assert.StartsWith("Enemy ", enemy.Template!.SceneObject.Name, StringComparison.Ordinal);
            foreach (var squad in new[] { player.Template, enemy.Template })
            {
                // The template carries only the squad's id; the attack rate is looked up in the
                // item data with that id.
                var squadData = (IAttributable)items.GetItemData(squad.GetAttribute<StaticsTag, IdAttribute>()!.Value)!;
                Assert.NotNull(squadData.GetAttribute<StaticsTag, AttackRateAttribute>());
            }

            // Both bounds are allowed, so delays of exactly 1 and 15 pass.
            Assert.InRange(card.GetAttribute<StaticsTag, AiDelayAttribute>()!.Value, 1f, 15f);
        }
    }

    [Fact]
    public void The_enemy_has_a_deck_for_every_basic_level_loop_decks_and_grows_stronger_level_by_level()
    {
        var levels = _game.Resolve<LevelsManager>();
        var config = Config;
        Assert.Equal(levels.GetBasicsLevelsCount(), config.Decks.Count);
        Assert.True(config.LoopDecks.Count >= 2);
        // Keys must run from 1 without gaps: three decks keyed 1, 2 and 4 fail although the count
        // is right.
        Assert.Equal(Enumerable.Range(1, config.Decks.Count), config.Decks.Keys.Order());
        Assert.Equal(Enumerable.Range(1, config.LoopDecks.Count), config.LoopDecks.Keys.Order());

        var manager = _game.Resolve<EnemyDeckManager>();
        var strength = new List<float>();
        // Goes one level past the last keyed deck, so the step from the basic levels into what
        // follows them is compared too.
        for (var level = 1; level <= config.Decks.Count + 1; level++)
        {
            levels.Set("_currentLevel", level);
            var cards = manager.GetCurrentCards();
            Assert.NotEmpty(cards);
            Assert.All(cards, c => Assert.True(c.IsConstructed && c.CanUse(), $"{c.Id} at level {level} cannot be played"));
            strength.Add(cards.Sum(c => Power(c)));
        }

        Assert.Empty(_game.Errors());
        // Index 0 holds level 1, so index i is level i + 1. Equal strength fails as well, because
        // each level must be strictly stronger.
        for (var i = 1; i < strength.Count; i++) Assert.True(strength[i] > strength[i - 1], $"level {i + 1} is not stronger than level {i}: {string.Join(", ", strength)}");
    }

    /// <summary>Damage times health: what a squad is worth in a fight.</summary>
    private static float Power(Card card)
    {
        // Stats of 10 damage and 50 health give 500. A card with either stat at zero adds nothing
        // to its deck's sum.
        var stats = card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()!.Stats!;
        return stats["Damage"] * stats["Health"];
    }
}
