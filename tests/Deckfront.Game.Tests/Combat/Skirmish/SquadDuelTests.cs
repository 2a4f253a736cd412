/*
 * Plays whole fights on loaded content, headless, by advancing the game frame by frame and
 * checking what was seen along the way. Each test starts a script on the fixture first and only
 * then touches the resolver or the script. Two tests spawn their own pair of squads through spawn
 * controllers found in the DataManager, with templates brought in by Load; the siege test leaves
 * spawning to the script and watches its Spawned list. Effects and animator states come and go, so
 * they are gathered after each tick and judged once the loops are over.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

/// <summary>
/// Squads of the game's templates spawned on the first level's field against a stronger foe, headless: each walks down
/// its lane, fights, and falls soldier by soldier.
/// </summary>
public sealed class SquadDuelTests : IDisposable
{
    /// <summary>
    /// The ids the spawn controllers are looked up by; the two are swapped to put the squad under
    /// test on either side.
    /// </summary>
    private const string Ally = "Ally Spawn Controller";
    private const string Enemy = "Enemy Spawn Controller";

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row gets a game of its own, which
    /// Dispose then ends.
    /// </summary>
    private readonly SkirmishFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("ally-spearmen", "enemy-swordsmen")]
    [InlineData("enemy-spearmen", "ally-swordsmen")]
    [InlineData("ally-catapult", "enemy-spearmen")]
    [InlineData("enemy-catapult", "ally-spearmen")]
    public void A_squad_walks_fights_and_falls_to_a_stronger_foe(string squadName, string foeName)
    {
        _game.Start(SkirmishContent.Duel);
        var data = _game.Resolver.Resolve<DataManager>();
        // The name's prefix decides the side: "ally-catapult" spawns from the ally controller and
        // its foe from the enemy one, "enemy-catapult" the other way round. A new row has to keep
        // that prefix.
        var ally = squadName.StartsWith("ally", StringComparison.Ordinal);
        var mana = data.GetData<ManaController>("Player Mana Controller")!;
        // Mana is spent before the listener is attached, so that there is room below the maximum
        // and the list holds only what is added from here on.
        mana.UseMana(mana.MaxMana);
        var credits = new List<float>();
        mana.OnManaAdded += credits.Add;

        // 150 health against 3000 and 30 damage against 60 make sure that this squad is the one to
        // fall.
        var squad = data.GetData<SpawnController>(ally ? Ally : Enemy)!.SpawnGroup(Load(squadName), 150f, 30f);
        var foe = data.GetData<SpawnController>(ally ? Enemy : Ally)!.SpawnGroup(Load(foeName), 3000f, 60f);
        var foeHealth = foe.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        var barricade = squad.SceneObject.Scene!.RootObjects.Single(o => o.Name == "Barricade").GetComponent<Obstacle>()!.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        var barricadeStart = barricade.Value;
        // ToList takes a copy, because the squad's own list has to be empty at the end while the
        // soldiers are still needed for the last checks.
        var soldiers = squad.GetAttribute<DynamicsTag, CharactersListAttribute>()!.Value.ToList();
        var animators = soldiers.Select(s => s.GetAttribute<StaticsTag, AnimationsControllerAttribute>()!.Value!.SceneObject.GetComponent<Animator>()!).ToList();
        // One set of state names per soldier, at the same index as its animator.
        var states = animators.Select(_ => new HashSet<string>(StringComparer.Ordinal)).ToList();
        var start = squad.Transform.Position.X;
        var (walked, fought) = (0f, false);

        // 60 frames make a second, so the squad gets a minute. Running out of time only ends the
        // loop; the first assertion below then reports it.
        for (var frame = 0; frame < 60 * 60 && !squad.ContainAttribute<EffectsTag, DeathEffectAttribute>(); frame++)
        {
            _game.Tick();
            // The farthest distance from the start is kept, without its sign, so the check holds
            // for squads walking either way along X.
            walked = MathF.Max(walked, MathF.Abs(squad.Transform.Position.X - start));
            // The fight effect may be gone again by the end, so one sighting is remembered.
            fought |= squad.ContainAttribute<EffectsTag, FightEffectAttribute>();
            for (var i = 0; i < animators.Count; i++) states[i].Add(animators[i].GetCurrentAnimatorStateInfo(0).Name);
        }

        // The last soldiers fall after the squad's end; their bodies sink a while later.
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            _game.Tick();
            for (var i = 0; i < animators.Count; i++)
            {
                // A fallen soldier may be destroyed or switched off by now, so its animator is
                // asked only while it is alive and active.
                if (animators[i].IsAlive() && animators[i].SceneObject.ActiveInHierarchy) states[i].Add(animators[i].GetCurrentAnimatorStateInfo(0).Name);
            }
        }

        Assert.True(squad.ContainAttribute<EffectsTag, DeathEffectAttribute>(), $"{squad.Name} still stands at {squad.GetAttribute<CharacteristicsTag, HealthAttribute>()!.Value}");
        Assert.True(walked > 2f, $"{squad.Name} walked only {walked:0.0}");
        Assert.True(fought, $"{squad.Name} never fought");
        // A catapult on the near lane bombards the enemy's barricade on the far one, the closest thing in its reach.
        Assert.True(foeHealth.Value < 3000f || barricade.Value < barricadeStart, $"{squad.Name} never hurt {foe.Name} nor the barricade");

        // Every soldier marched, fought and died through its animator, then sank out of sight.
        Assert.All(states, s => Assert.True(s.IsSupersetOf(["Walk", "Die", "Dead"]), $"a soldier went through {string.Join(", ", s)} only"));
        // Either attack state will do, which lets one check serve both the spearmen and the
        // catapults.
        Assert.All(states, s => Assert.True(s.Contains("Fight") || s.Contains("Shoot"), $"a soldier went through {string.Join(", ", s)} only"));
        Assert.All(soldiers, s => Assert.False(s.SceneObject.ActiveSelf, $"{s.Name} still shows"));
        Assert.Empty(squad.GetAttribute<DynamicsTag, CharactersListAttribute>()!.Value);

        // The player earns mana for the enemy's soldiers only.
        var perSoldier = squad.GetAttribute<StaticsTag, ManaPerCharacterAttribute>()!.Value;
        // An enemy squad of n soldiers must bring n equal credits, an ally squad none.
        var earned = ally ? [] : Enumerable.Repeat((float)perSoldier, soldiers.Count).ToArray();
        // Only credits of exactly the per-soldier amount are compared; mana added in other amounts
        // is left out of the count.
        Assert.Equal(earned, credits.Where(c => c == perSoldier));
        Assert.True(_game.Errors().Length == 0, string.Join(Environment.NewLine, _game.Errors()));
        var warnings = _game.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("Animator", StringComparison.Ordinal)).Select(l => l.Message);
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_reinforcements_land_untouchable_fight_and_leave_when_their_lifetime_is_over()
    {
        _game.Start(SkirmishContent.Duel);
        var data = _game.Resolver.Resolve<DataManager>();
        var squad = data.GetData<SpawnController>(Ally)!.SpawnGroup(Load("ally-reinforcements"), 240f, 20f);
        // With 5000 health and 1 damage the foe neither dies nor kills early, so the lifetime is
        // what ends the squad.
        var foe = data.GetData<SpawnController>(Enemy)!.SpawnGroup(Load("enemy-swordsmen"), 5000f, 1f);
        squad.AddAttribute<EffectsTag, CreatedCooldownEffectAttribute>(null, new CreatedCooldownEffectAttribute()); // as the squad skill does

        var hitbox = squad.SceneObject.Find("Hit Box")!;
        var lifetime = squad.GetAttribute<DynamicsTag, CooldownAttribute>()!;
        var lifetimeBar = squad.SceneObject.Find("Lifetime Bar")!;
        _game.Run(60);
        Assert.False(hitbox.ActiveSelf, "the squad can be hit right after landing");
        Assert.True(lifetimeBar.ActiveSelf, "the lifetime bar does not show");
        // 60 frames are one second, yet two units are gone: two countdowns run on the same value,
        // each taking one per second, so 40 - 2 = 38.
        Assert.Equal(40f - 2f, lifetime.Value, 0.2f);
        _game.Run(90);
        Assert.True(hitbox.ActiveSelf, "the squad stays untouchable");

        var fought = false;
        // The 60 and 90 frames already run are 2.5 seconds, so the count goes on from there. At
        // two units a second the 40 last about 20 seconds, the middle of the range checked below.
        var seconds = 2.5f;
        for (; seconds < 40f && !squad.ContainAttribute<EffectsTag, DeathEffectAttribute>(); seconds += TestEngine.Step)
        {
            _game.Tick();
            fought |= squad.ContainAttribute<EffectsTag, FightEffectAttribute>();
        }

        // Both lifetime starts ran, so the squad lived half its countdown, and all of it went at once.
        Assert.InRange(seconds, 19.5f, 20.5f);
        Assert.True(fought);
        Assert.True(foe.GetAttribute<CharacteristicsTag, HealthAttribute>()!.Value < 5000f);
        Assert.Empty(squad.GetAttribute<DynamicsTag, CharactersListAttribute>()!.Value);
        Assert.True(_game.Errors().Length == 0, string.Join(Environment.NewLine, _game.Errors()));
    }

    [Fact]
    public void In_the_siege_skirmish_every_squad_kind_of_both_sides_marches_and_fights()
    {
        _game.Start(SkirmishContent.Siege);
        var fought = new HashSet<string>(StringComparer.Ordinal);
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            _game.Tick();
            foreach (var (_, group) in _game.Script.Spawned)
            {
                // A squad may have been destroyed since it spawned, so it is checked for life
                // before its attributes are read.
                if (group.IsAlive() && group.ContainAttribute<EffectsTag, FightEffectAttribute>()) fought.Add(group.Name);
            }
        }

        Assert.True(_game.Script.Finished, "the script did not spawn every squad");
        var names = _game.Script.Spawned.Select(s => s.Group.Name).ToHashSet(StringComparer.Ordinal);
        // Names are gathered in a set, so squads sharing a name count once: the script must bring
        // ten different kinds.
        Assert.Equal(10, names.Count);
        // Sets promise no order, so both are sorted before they are compared. Equal lists mean
        // that no kind went without a fight.
        Assert.Equal(names.Order(StringComparer.Ordinal), fought.Order(StringComparer.Ordinal));
        Assert.True(_game.Errors().Length == 0, string.Join(Environment.NewLine, _game.Errors()));
        Assert.DoesNotContain(_game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Animator", StringComparison.Ordinal));
    }

    /// <summary>
    /// Drives the game's frames itself until the template is in, so squads already on the field go
    /// on acting during a later call. A load that is too slow or fails ends the test with its own
    /// message.
    /// </summary>
    private CharactersGroup Load(string name)
    {
        var load = _game.Content.LoadAssetAsync<CharactersGroup>("templates/squads/" + name);
        Assert.True(_game.RunUntil(() => load.IsDone, 30), $"{name} did not load");
        Assert.True(load.Status == ContentStatus.Succeeded, load.Error?.Message);
        return load.Result!;
    }
}
