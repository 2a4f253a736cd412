/*
 * Plays the first level under three conditions: with the whole deck, with no cards, and with one
 * skill card dropped by pointer. Each test starts the battle through FirstLevelBattle and advances
 * the engine with RunUntil, whose frame limit turns a stalled battle into a failure. Outcomes are
 * checked both in the live managers and in the JSON records on disk. The record helpers flush the
 * database before they read, because the writes run in the background.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The real content, headless, from boot through the main menu's play to the level's end: the camera opening, the
/// enemy's deck, the player's deck played through the cards' own operations, and the outcome saved.
/// </summary>
public sealed class BattleTests : IDisposable
{
    private const int MaxBattleFrames = 60 * 240;

    private readonly RealContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    private GameplayController Play() => FirstLevelBattle.Start(_game);

    /// <summary>
    /// Returns the pair [current level, highest available level], so a fresh game reads [1, 1].
    /// </summary>
    private List<int> LevelsRecord()
    {
        _game.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5));
        return JsonConvert.DeserializeObject<List<int>>(File.ReadAllText(Path.Combine(_game.DataFolder, "levels" + DatabaseManager.Extension)))!;
    }

    /// <summary>The amount of item <paramref name="id"/> in the default inventory of the inventories record, written as at a pause.</summary>
    private int RecordedAmount(string id)
    {
        _game.Resolve<InventoriesManager>().ProvideItemsToDatabase();
        _game.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5));
        var record = JToken.Parse(File.ReadAllText(Path.Combine(_game.DataFolder, "inventories" + DatabaseManager.Extension)));
        var total = 0;
        // The two paths cover both shapes a list can have in the record: wrapped in an object with
        // $values, or a plain array.
        foreach (var item in record.SelectTokens("$..Inventory.$values[*]").Concat(record.SelectTokens("$..Inventory[*]")))
        {
            var isItem = item.SelectTokens("$..[?(@.$type == 'IdAttribute')]._value").Any(v => (string?)v == id);
            var amount = item.SelectTokens("$..[?(@.$type == 'AmountAttribute')]._value").FirstOrDefault();
            // Amounts are summed, so an item split over two entries of 3 and 1 counts as 4.
            // Entries without an amount are skipped, and an id that is not recorded gives 0.
            if (isItem && amount is not null) total += (int)amount;
        }

        return total;
    }

    [Fact]
    public void Playing_the_deck_whenever_a_card_is_ready_and_affordable_wins_the_first_level()
    {
        var moneyBefore = 300;
        var controller = Play();
        var deck = FirstLevelBattle.PlayerDeck(_game);
        Assert.NotEmpty(deck);
        var mana = _game.Resolve<DataManager>().GetData<ManaController>(SharedObjectIds.PlayerManaController)!;
        var played = 0;
        // Counts through the card's own event, so a Use that does not go through adds nothing.
        foreach (var card in deck) card.OnUsed += () => played++;

        // The condition also does the playing: each time it is evaluated it uses whatever cards
        // are ready, then reports whether the battle is over. Gameplay must already be active
        // here, or the wait would end at once.
        Assert.True(_game.Engine.RunUntil(() =>
        {
            if (controller.IsGameplayActive)
            {
                foreach (var card in deck)
                {
                    // Mana is read anew for every card, since a card used earlier in the same pass
                    // may have spent it.
                    if (mana.AvailableMana >= card.ManaCost && card.CanUse()) card.Use();
                }
            }

            return !controller.IsGameplayActive;
        }, MaxBattleFrames, RealContentFixture.Step), "the battle did not end");

        Assert.True(controller.IsWin, "the player's base fell first");
        Assert.True(played > 3, $"only {played} cards were played");
        // The level is raised some time after the battle ends, so this waits up to 300 frames
        // before the records are read.
        Assert.True(_game.Engine.RunUntil(() => _game.Resolve<LevelsManager>().CurrentLevel == 2, 60 * 5, RealContentFixture.Step), "the level was not raised after the win");
        Assert.Equal([2, 2], LevelsRecord());
        // A win adds 4 money to the starting 300, giving 304, and 2 tokens to the starting 2,
        // giving 4.
        Assert.Equal(moneyBefore + 4, RecordedAmount("Money"));
        Assert.Equal(2 + 2, RecordedAmount("CharacterUnitTokenItem"));
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void Playing_nothing_loses_the_first_level_keeps_it_and_grants_the_loss_rewards()
    {
        var controller = Play();
        Assert.True(_game.Engine.RunUntil(() => !controller.IsGameplayActive, MaxBattleFrames, RealContentFixture.Step), "the battle did not end");
        // IsWin is nullable, and comparing it with false also fails when no result was set.
        Assert.Equal(false, controller.IsWin);
        // Leaves three seconds for the rewards to be granted and for a wrong level raise to show.
        _game.Run(60 * 3);
        Assert.Equal(1, _game.Resolve<LevelsManager>().CurrentLevel);
        Assert.Equal([1, 1], LevelsRecord());
        // A loss still pays, but less than a win: 302 money and 3 tokens.
        Assert.Equal(300 + 2, RecordedAmount("Money"));
        Assert.Equal(2 + 1, RecordedAmount("CharacterUnitTokenItem"));
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void The_reinforcements_skill_drops_its_own_squad_untouchable_at_first_with_its_lifetime_running()
    {
        var controller = Play();
        var resolver = _game.Resolver!;
        var data = _game.Resolve<DataManager>();
        // This card is not from the player's inventory, so the test adds the owner and the stats
        // itself, before the injection.
        var card = new Card(_game.Resolve<ItemsManager>().GetItemData("Reinforcements"), 1);
        card.AddAttribute<EffectsTag, PlayerBelongAttribute>(null, new PlayerBelongAttribute());
        card.AddAttribute<DynamicsTag, UpgradableStatsAttribute>(null, new UpgradableStatsAttribute(new Dictionary<string, float> { ["Health"] = 300f, ["Damage"] = 30f }));
        resolver.Inject(card);
        var mana = data.GetData<ManaController>(SharedObjectIds.PlayerManaController)!;
        Assert.True(_game.Engine.RunUntil(() => mana.AvailableMana >= card.ManaCost && card.CanUse(), 60 * 30, RealContentFixture.Step), "the card never became playable");
        var spawns = data.GetData<SpawnController>(SharedObjectIds.AllySpawnController)!;
        // Other squads may already stand on the field, so the drop is recognised by the count
        // growing past this value.
        var before = spawns.SpawnedGroups.Count;
        card.Use();
        _game.Tick();

        // Aim at the near lane (as a drag over the field would) and let go there.
        var camera = data.GetData<Camera>(SharedObjectIds.MainCamera)!;
        var at = camera.WorldToScreenPoint(new Vector3(-4f, 0f, 2.6f));
        var point = new Vector2(at.X, at.Y);
        var input = _game.Resolve<InputManager>();
        // The pointer is held for ten frames so that the card can follow it before the release
        // below drops the squad.
        for (var i = 0; i < 10; i++)
        {
            input.UpdateTouch(new Pointer(true, point, Vector2.Zero, null), 0);
            _game.Tick();
        }

        input.UpdateTouch(new Pointer(false, point, Vector2.Zero, null), 0);
        Assert.True(_game.Engine.RunUntil(() => spawns.SpawnedGroups.Count > before, 60, RealContentFixture.Step), "no squad was dropped");
        // The newest group is last in the list; the id check below confirms that it came from this
        // card.
        var squad = spawns.SpawnedGroups[^1];
        Assert.Equal("Reinforcements", squad.GetAttribute<StaticsTag, IdAttribute>()!.Value);
        var hitbox = squad.SceneObject.Find("Hit Box")!;
        var lifetime = squad.GetAttribute<DynamicsTag, CooldownAttribute>();
        Assert.NotNull(lifetime);
        _game.Run(60);
        Assert.False(hitbox.ActiveSelf, "the squad can be hit right after landing");
        // One second or a little more has passed, so about 39 is expected. The upper bound of 39.5
        // would catch a lifetime still standing at 40.
        Assert.InRange(lifetime.Value, 30f, 39.5f); // running, from its authored 40
        // Together with the 60 frames above this makes 150, or 2.5 seconds after the drop was
        // seen, by which time the protection must have ended.
        _game.Run(90);
        Assert.True(hitbox.ActiveSelf, "the squad stays untouchable");
        Assert.True(_game.Engine.RunUntil(() => !squad.IsAlive() || squad.ContainAttribute<EffectsTag, DeathEffectAttribute>(), 60 * 25, RealContentFixture.Step), "the squad outlived its lifetime");
        // The battle may end while the squad is still out, so either a running battle or one with
        // a result is accepted.
        Assert.True(controller.IsGameplayActive || controller.IsWin.HasValue);
        Assert.Empty(_game.Errors());
    }
}
