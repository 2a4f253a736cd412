/*
 * Exercises enemy decks from configuration to play: which deck a level gets, how card stats are
 * raised, and when the play loop plays each card. The constructor makes one definition per id and
 * fills five level decks and two loop decks with single cards, so a card's id names the deck it
 * came from. Tests may replace those decks and set the level before they use the manager or inject
 * the loop. The last test runs the loop against a real battle controller and counts the runs of
 * each scripted behaviour.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Battle.Cards;

namespace Deckfront.Game.Tests.Battle.Enemy;

public sealed class EnemyDeckTests : IDisposable
{
    private readonly BattleRig _rig;
    private readonly EnemyDeckConfig _config = new();
    private readonly Dictionary<string, ItemData> _datas = [];

    public EnemyDeckTests()
    {
        _rig = new BattleRig(b =>
        {
            b.Register<DatabaseManager>().WithParameter("databaseConfig", new DatabaseConfig());
            b.Register<LevelsManager>().WithParameter("levelsConfig", new LevelsConfig());
            // The config is registered while still empty and filled further down. That works
            // because the manager holds this same object and is not resolved until a test asks for
            // it.
            b.Register<EnemyDeckManager>().WithParameter("enemyDeckConfig", _config);
        });
        foreach (var (id, delay) in new[] { ("Deck1", 0f), ("Deck2", 0f), ("Deck3", 0f), ("Deck4", 0f), ("Deck5", 0f), ("Loop1", 0f), ("Loop2", 0f), ("Fast", 0.5f), ("Slow", 2f) })
        {
            var data = new ItemData().SetId(id);
            data.AddAttribute<StaticsTag, ManaCostAttribute>(null, new ManaCostAttribute(30, 0, 1000));
            // Slow cools down for 10 s and the others for 1 s, so in the loop test Slow stays
            // blocked over several passes while Fast is ready again for each.
            data.AddAttribute<StaticsTag, CooldownTimerAttribute>(null, new CooldownTimerAttribute(id == "Slow" ? 10f : 1f));
            var aiDelay = new AiDelayAttribute();
            aiDelay.SetValue(delay);
            data.AddAttribute<StaticsTag, AiDelayAttribute>(null, aiDelay);
            var stats = new BaseStatsAttribute();
            stats.Stats["Rarity1"] = new Dictionary<string, float> { ["Damage"] = 10f, ["Health"] = 200f };
            // The second rarity is far higher, so stats taken from the wrong one could not pass
            // for raised base values.
            stats.Stats["Rarity2"] = new Dictionary<string, float> { ["Damage"] = 99f, ["Health"] = 999f };
            data.AddAttribute<StaticsTag, BaseStatsAttribute>(null, stats);
            data.AddAttribute<StaticsTag, EnemyCardBehaviourAttribute>(null, new ScriptedEnemyBehaviour());
            _datas[id] = data;
            _rig.ItemDatas.Add(data);
        }

        // Entry looks up _datas, so the decks can only be filled once the definitions above exist.
        for (var level = 1; level <= 5; level++) _config.Decks[level] = [Entry("Deck" + level, 0.5f, 0.25f)];
        _config.LoopDecks[1] = [Entry("Loop1", 0.5f, 0.25f)];
        _config.LoopDecks[2] = [Entry("Loop2", 0.5f, 0.25f)];
    }

    public void Dispose() => _rig.Dispose();

    private EnemyDeckManager Manager => _rig.Container.Resolve<EnemyDeckManager>();

    private void Level(int level) => _rig.Container.Resolve<LevelsManager>().Set("_currentLevel", level);

    /// <summary>
    /// The one min and max pair bounds both coefficients. It matters only where a coefficient is 0,
    /// which means a draw between the bounds.
    /// </summary>
    private EnemyCardData Entry(string id, float damage, float health, float min = 0f, float max = 0f)
        => new() { itemData = _datas[id], _damageCoefficient = damage, _healthCoefficient = health, MinDamageCoefficient = min, MaxDamageCoefficient = max, MinHealthCoefficient = min, MaxHealthCoefficient = max };

    private static float Stat(Card card, string id) => card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()!.GetStat(id);

    [Fact]
    public void A_basic_level_plays_its_own_deck_and_a_level_past_the_table_a_loop_deck()
    {
        Level(3);
        var card = Assert.Single(Manager.GetCurrentCards());
        Assert.Equal("Deck3", card.Id);
        Assert.True(card.IsConstructed);
        Assert.False(card.IsPlayerCard);

        Level(6);
        var drawn = new HashSet<string>();
        for (var i = 0; i < 40; i++) drawn.Add(Assert.Single(Manager.GetCurrentCards()).Id!);
        Assert.Equal(["Loop1", "Loop2"], drawn.Order());
    }

    [Fact]
    public void Cards_take_the_first_raritys_base_stats_raised_by_their_coefficients()
    {
        // From 10 damage and 200 health, the first entry gives 15 and 250 and the second 5 and
        // 100. The third has coefficients of 0, so it draws 0.1 to 0.3 and lands in 11 to 13
        // damage and 220 to 260 health.
        _config.Decks[1] = [Entry("Deck1", 0.5f, 0.25f), Entry("Deck2", -0.5f, -0.5f), Entry("Deck3", 0f, 0f, 0.1f, 0.3f)];
        Level(1);
        var cards = Manager.GetCurrentCards();
        Assert.Equal((15f, 250f), (Stat(cards[0], "Damage"), Stat(cards[0], "Health")));
        Assert.Equal((5f, 100f), (Stat(cards[1], "Damage"), Stat(cards[1], "Health")));
        Assert.InRange(Stat(cards[2], "Damage"), 11f, 13f);
        Assert.InRange(Stat(cards[2], "Health"), 220f, 260f);
        var baseStats = _datas["Deck1"].GetAttribute<StaticsTag, BaseStatsAttribute>()!.Stats["Rarity1"];
        Assert.Equal(10f, baseStats["Damage"]);
    }

    [Fact]
    public void Past_the_table_without_loop_decks_the_enemy_plays_nothing_and_says_so()
    {
        _config.LoopDecks.Clear();
        Level(9);
        Assert.Empty(Manager.GetCurrentCards());
        Assert.Contains(_rig.App.Errors(), e => e.Contains("no loop deck", StringComparison.Ordinal));
    }

    [Fact]
    public void The_play_loop_plays_each_usable_card_then_waits_its_delay_then_the_check_interval_and_stops_with_the_battle()
    {
        _config.Decks[1] = [Entry("Fast", 0.1f, 0.1f), Entry("Slow", 0.1f, 0.1f)];
        Level(1);
        GameplayController gameplay;
        EnemySpawnLogicController loop;
        // Lifecycle calls are held back until the loop has its battle controller, its interval and
        // its injected services, so it does not start half wired.
        using (_rig.App.Engine.DeferLifecycle())
        {
            gameplay = new SceneObject("Gameplay").AddComponent<GameplayController>();
            loop = new SceneObject("Enemy").AddComponent<EnemySpawnLogicController>().Set("_gameplayController", gameplay).Set("_checkInterval", 1f);
            _rig.Container.InjectSceneObject(loop.SceneObject);
        }

        // Runs are counted on the definitions' own behaviour objects, the ones attached in the
        // constructor.
        var fast = (ScriptedEnemyBehaviour)_datas["Fast"].GetAttribute<StaticsTag, EnemyCardBehaviourAttribute>()!;
        var slow = (ScriptedEnemyBehaviour)_datas["Slow"].GetAttribute<StaticsTag, EnemyCardBehaviourAttribute>()!;
        // Two seconds pass without a battle, and neither card may be played, although both are
        // usable.
        _rig.App.Elapse(2f);
        Assert.Equal((0, 0), (fast.Runs, slow.Runs));

        gameplay.StartGameplay();
        var clock = 0f;
        void Until(float seconds)
        {
            // Takes a time since the battle began and runs only the frames still missing, at 60 a
            // second: from 0.30 to 0.45 is 9 frames. Calls must therefore go forward in time.
            _rig.App.Run((int)MathF.Round((seconds - clock) * 60f));
            clock = seconds;
        }

        Until(0.30f);
        Assert.Equal(0, fast.Runs);
        Until(0.45f);
        Assert.Equal((1, 0), (fast.Runs, slow.Runs)); // 0.35 s after the battle started
        Until(0.80f);
        Assert.Equal((1, 0), (fast.Runs, slow.Runs));
        Until(0.95f);
        Assert.Equal((1, 1), (fast.Runs, slow.Runs)); // after the fast card's delay of 0.5 s
        // Slow plays at about 0.85 s. Its 2 s delay ends near 2.85 and the 1 s interval near 3.85,
        // so the checks at 3.80 and 3.95 sit on either side of Fast's second play.
        Until(3.80f);
        Assert.Equal((1, 1), (fast.Runs, slow.Runs));
        Until(3.95f);
        Assert.Equal((2, 1), (fast.Runs, slow.Runs)); // the slow card's delay of 2 s, then the check interval
        // Fast's 0.5 s delay ends near 4.35 and the interval near 5.35. Waiting out Slow's delay
        // as well would push the third play to about 7.35.
        Until(5.30f);
        Assert.Equal((2, 1), (fast.Runs, slow.Runs));
        Until(5.45f);
        Assert.Equal((3, 1), (fast.Runs, slow.Runs)); // the cooling slow card was skipped without waiting

        // The battle ends inside Fast's delay, which runs to about 5.85. Running on to 20 s passes
        // the end of Slow's cooldown near 10.85, so a loop still alive would have played it.
        Until(5.60f);
        gameplay.FinishGameplay();
        Until(20f);
        Assert.Equal((3, 1), (fast.Runs, slow.Runs));
        Assert.Equal(2, loop.SelectedCards.Count);
    }
}
