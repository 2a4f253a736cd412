/*
 * Plays unit cards through the player and enemy spawn behaviours and looks at the squads that
 * appear, the value reported back and the mana left. The constructor publishes one spawn
 * controller per side and attaches both behaviours, sharing one squad template, to the Archers
 * definition. Card then builds a card of that definition, and its player flag decides which side
 * it plays for. Tests either call Use on the card or drive a behaviour directly through
 * SetParentCard, Implement and Interrupt.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.Cards;

public sealed class SpawnCardBehaviourTests : IDisposable
{
    private readonly BattleRig _rig = new();
    private readonly SpawnController _allies;
    private readonly SpawnController _enemies;
    private readonly CharactersGroup _template;

    public SpawnCardBehaviourTests()
    {
        _allies = _rig.SpawnController(SharedObjectIds.AllySpawnController);
        _enemies = _rig.SpawnController(SharedObjectIds.EnemySpawnController);
        _template = _rig.Template();
        _rig.Archers.AddAttribute<StaticsTag, ManaCostAttribute>(null, new ManaCostAttribute(30, 0, 1000));
        _rig.Archers.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, new CooldownTimerAttribute(2f));
        _rig.Archers.AddAttribute<StaticsTag, PlayerCardBehaviourAttribute>(null, new PlayerSpawnCharacterCardBehaviourAttribute().Set("_charactersGroupTemplate", _template));
        _rig.Archers.AddAttribute<StaticsTag, EnemyCardBehaviourAttribute>(null, new EnemySpawnCharacterCardBehaviourAttribute().Set("_charactersGroupTemplate", _template));
    }

    public void Dispose() => _rig.Dispose();

    private Card Card(bool player, Dictionary<string, float>? stats)
    {
        var card = new Card();
        // The id, the stats and the player marker go on before Inject, so they are already there
        // when the card is set up from its definition.
        card.SetId("archers");
        if (stats is not null) card.AddAttribute<DynamicsTag, UpgradableStatsAttribute>(null, new UpgradableStatsAttribute(stats));
        if (player) card.AddAttribute<EffectsTag, PlayerBelongAttribute>();
        _rig.Container.Inject(card);
        return card;
    }

    private ManaController Mana()
    {
        var mana = new SceneObject("Mana").AddComponent<ManaController>();
        _rig.App.Tick();
        _rig.Data.SetData(SharedObjectIds.PlayerManaController, mana);
        return mana;
    }

    private static (float Health, float MaxHealth, float Damage, float Rate) Stats(CharactersGroup group)
    {
        // Health sits on the squad itself, while damage and attack rate sit on the device it
        // carries, so a spawn has to write to two objects for the card's stats to show here.
        var health = group.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        var device = group.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!;
        return (health.Value, health.MaxValue, device.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value,
            device.GetAttribute<CharacteristicsTag, AttackRateAttribute>()!.Value);
    }

    /// <summary>
    /// The first two rows give both sides the same stats, so only the side differs. In the third
    /// row the card's stats are 0 and the squad keeps the template's 60 health and 5 damage, so a
    /// zero does not overwrite. The attack rate stays 0.75 in all three, as the card carries no
    /// value for it.
    /// </summary>
    [Theory]
    [InlineData(true, 300f, 25f, 300f, 25f)]
    [InlineData(false, 300f, 25f, 300f, 25f)]
    [InlineData(true, 0f, 0f, 60f, 5f)]
    public void A_played_unit_card_spawns_its_squad_on_its_own_side_with_the_cards_stats_and_reports_in_the_call(
        bool player, float health, float damage, float spawnedHealth, float spawnedDamage)
    {
        Mana();
        var card = Card(player, new() { ["Health"] = health, ["Damage"] = damage, ["Power"] = 7f });
        var used = 0;
        card.OnUsed += () => used++;

        card.Use();

        // No frame runs between Use and this line, so the count of 1 shows that the success report
        // arrives inside the call.
        Assert.Equal(1, used);
        var (own, other) = player ? (_allies, _enemies) : (_enemies, _allies);
        Assert.Empty(other.SpawnedGroups);
        var group = Assert.Single(own.SpawnedGroups);
        Assert.Equal((spawnedHealth, spawnedHealth, spawnedDamage, 0.75f), Stats(group));
    }

    [Fact]
    public void A_behaviour_run_directly_reports_true_before_it_returns()
    {
        var behaviour = _rig.Archers.GetAttribute<StaticsTag, PlayerCardBehaviourAttribute>()!;
        // The behaviour is taken from the definition and has no card of its own. The parent card
        // must be set before Implement, since the squad's 120 health comes from that card's stats.
        behaviour.SetParentCard(Card(true, new() { ["Health"] = 120f, ["Damage"] = 9f }));
        bool? report = null;

        behaviour.Implement(value => report = value);

        Assert.True(report);
        Assert.Equal(120f, Stats(Assert.Single(_allies.SpawnedGroups)).Health);
    }

    [Fact]
    public void A_card_without_a_spawn_controller_spawns_nothing_reports_false_and_is_refunded()
    {
        var mana = Mana();
        // Only the published entry is cleared. The _allies object still exists, so its empty
        // SpawnedGroups below shows that nothing reached it by another route.
        _rig.Data.SetData<SpawnController>(SharedObjectIds.AllySpawnController, null);
        var card = Card(true, new() { ["Health"] = 1f, ["Damage"] = 1f });

        card.Use();

        // Archers cost 30 mana and have a 2 s cooldown. A full 100 and a usable card straight
        // after Use show that the failed play keeps neither.
        Assert.Equal(100f, mana.AvailableMana);
        Assert.True(card.CanUse());
        Assert.Empty(_allies.SpawnedGroups);
        Assert.Contains(_rig.App.Errors(), e => e.Contains("\"Ally Spawn Controller\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_behaviour_finds_a_spawn_controller_published_after_it_was_constructed()
    {
        var card = Card(false, new() { ["Health"] = 50f, ["Damage"] = 4f });
        // This publishes a second controller under the enemy id, after both the behaviour and the
        // card were made. The squad turns up in the new one, so the lookup happens at play time
        // and not at construction.
        var later = _rig.SpawnController(SharedObjectIds.EnemySpawnController);

        card.Use();

        Assert.Empty(_enemies.SpawnedGroups);
        Assert.Equal(50f, Stats(Assert.Single(later.SpawnedGroups)).Health);
    }

    [Fact]
    public void Copies_are_bare_behaviours_of_the_same_class_equal_by_class_only()
    {
        var player = (PlayerSpawnCharacterCardBehaviourAttribute)_rig.Archers.GetAttribute<StaticsTag, PlayerCardBehaviourAttribute>()!;
        var enemy = (EnemySpawnCharacterCardBehaviourAttribute)_rig.Archers.GetAttribute<StaticsTag, EnemyCardBehaviourAttribute>()!;

        var playerCopy = Assert.IsType<PlayerSpawnCharacterCardBehaviourAttribute>(player.CopyInstance());
        var enemyCopy = Assert.IsType<EnemySpawnCharacterCardBehaviourAttribute>(enemy.CopyInstance());

        // The originals hold a template and the copies hold none, yet they compare equal below.
        // Equality and hash therefore depend on the class alone, and a copy cannot spawn from its
        // original's template.
        Assert.Null(playerCopy.Template);
        Assert.Null(enemyCopy.Template);
        Assert.Equal(player, playerCopy);
        Assert.Equal(player.GetHashCode(), playerCopy.GetHashCode());
        Assert.NotEqual<CardBehaviourAttribute>(player, enemy);
        Assert.NotEqual(player.GetHashCode(), enemy.GetHashCode());
    }

    [Fact]
    public void Interrupting_reports_false_through_the_callback_of_the_latest_run()
    {
        var behaviour = _rig.Archers.GetAttribute<StaticsTag, EnemyCardBehaviourAttribute>()!;
        // Interrupting before a first run has no callback to report to and must pass without
        // throwing.
        behaviour.Interrupt();
        behaviour.SetParentCard(Card(false, new() { ["Health"] = 10f, ["Damage"] = 1f }));
        var reports = new List<bool>();

        behaviour.Implement(reports.Add);
        behaviour.Interrupt();

        // Implement reports true at once, and the later Interrupt sends false through the same
        // callback, so a caller must be ready for a second report after a success.
        Assert.Equal([true, false], reports);
    }
}
