/*
 * Plays one whole battle and judges it mostly from what was recorded on the way. The frame loop
 * ticks the game, and a Track per squad gathers its lane positions, distance walked and fight
 * markers, while the base's flash, its hit animation and the barricade's meshes are sampled beside
 * them. Spawned checks a squad's starting values when it first appears, before later frames can
 * change them. After the loop the records are compared with the script, the lanes, the mana
 * credits and the final state of the base.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Rendering;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Combat;

/// <summary>
/// The skirmish of the tests' content, headless: the first level's field with both spawn controllers and a script of
/// spawns, run frame by frame until the enemy base has fallen.
/// </summary>
public sealed class SkirmishSceneTests : IDisposable
{
    private const string Ally = "Ally Spawn Controller";
    private const string Enemy = "Enemy Spawn Controller";
    /// <summary>
    /// Upper bound in game seconds: 90 x 60 = 5400 frames, after which the loop gives up and the
    /// check on the base's death fails.
    /// </summary>
    private const float MaxSeconds = 90f;

    private readonly SkirmishFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Both_sides_spawn_on_alternating_lanes_walk_meet_and_fight_until_the_enemy_base_falls()
    {
        _game.Start();
        var data = _game.Resolver.Resolve<DataManager>();
        var items = _game.Resolver.Resolve<ItemsManager>();
        var mana = data.GetData<ManaController>("Player Mana Controller")!;
        Assert.NotNull(mana);
        // The base is found through the scene of the enemy's spawn controller, since the
        // battlefield is a different scene from the one holding the script.
        var enemyBase = data.GetData<SpawnController>(Enemy)!.SceneObject.Scene!.RootObjects.Single(o => o.Name == "Enemy Base").GetComponent<Base>()!;
        var baseHealth = enemyBase.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        var baseStart = baseHealth.Value;
        var barricade = enemyBase.SceneObject.Scene!.RootObjects.Single(o => o.Name == "Barricade");
        var barricadeMesh = barricade.GetComponent<MeshFilter>()!;
        // Seeded with the intact mesh; the loop appends a look when it differs from the last, so
        // the list is the sequence of stages without repeats.
        var barricadeLooks = new List<string> { LookOf(barricadeMesh) };
        var keep = enemyBase.SceneObject.Find("Keep")!.GetComponent<MeshRenderer>()!.Materials[0];
        var baseAnimator = enemyBase.GetComponent<Animator>()!;
        // Flash and hit animation are brief, so the loop keeps the peak and a flag instead of
        // reading them at the end.
        var (flash, shaken) = (0f, false);

        // Mana spent up front, so that what the fallen enemies earn shows in the pool.
        mana.UseMana(mana.MaxMana);
        var credits = new List<float>();
        // Subscribed after the pool is drained and before the first tick of the loop, so credits
        // from the fight are caught from its start.
        mana.OnManaAdded += credits.Add;

        var seen = new Dictionary<CharactersGroup, Track>();
        var frames = (int)(MaxSeconds * 60f);
        for (var frame = 0; frame < frames && !enemyBase.ContainAttribute<EffectsTag, DeathEffectAttribute>(); frame++)
        {
            _game.Tick();
            if (LookOf(barricadeMesh) != barricadeLooks[^1]) barricadeLooks.Add(LookOf(barricadeMesh));
            flash = MathF.Max(flash, keep.GetFloat(Material.Whiteness));
            shaken |= baseAnimator.GetCurrentAnimatorStateInfo(0).Name == "Hit";
            foreach (var (line, group) in _game.Script.Spawned)
            {
                // Registration comes before the inactive check, so a squad is counted and verified
                // even if it is inactive when first seen.
                if (!seen.TryGetValue(group, out var track)) seen[group] = track = Spawned(line, group, items);
                if (!group.SceneObject.ActiveInHierarchy) continue;
                var position = group.Transform.Position;
                // Distance is measured along x in either direction, because the two sides walk
                // toward each other.
                track.Farthest = MathF.Max(track.Farthest, MathF.Abs(position.X - track.Start));
                // Lane positions are taken only between the yards, since squads leave and join
                // their lanes near the ends.
                if (MathF.Abs(position.X) < 8.5f) track.LaneZ.Add(position.Z);
                // The markers can come and go, so one frame with the marker is enough to set the
                // flag for good.
                track.Fought |= group.ContainAttribute<EffectsTag, FightEffectAttribute>();
                track.AttackedBase |= group.ContainAttribute<EffectsTag, AttackingBaseEffectAttribute>();
            }
        }

        Assert.True(_game.Errors().Length == 0, string.Join(Environment.NewLine, _game.Errors()));
        Assert.True(_game.Script.Finished, "the script did not spawn every squad");
        Assert.Equal(_game.Script.Spawns.Count, seen.Count);

        // Each controller sends its squads down "Path 1", "Path 2", "Path 1", ... and they keep to that lane between the yards.
        foreach (var id in new[] { Ally, Enemy })
        {
            var spawned = data.GetData<SpawnController>(id)!.SpawnedGroups;
            Assert.Equal(_game.Script.Spawns.Count(s => s.Controller == id), spawned.Count);
            for (var i = 0; i < spawned.Count; i++)
            {
                // The lane follows the spawn index within one controller: squads 0 and 2 take
                // Path1, squad 1 takes Path2.
                var lane = i % 2 == 0 ? NavigationAreas.Path1 : NavigationAreas.Path2;
                var agent = spawned[i].GetComponent<NavigationAgent>()!;
                // The mask allows the squad's own lane and the common walkable area, which keeps
                // the other lane closed to its path.
                Assert.Equal((1 << lane) | (1 << NavigationAreas.Walkable), agent.AreaMask);
                Assert.Equal(i, agent.AvoidancePriority);
                var track = seen[spawned[i]];
                // Without this, a squad with no samples would pass the lane check below, which
                // holds for an empty list.
                Assert.True(track.LaneZ.Count > 0, $"{id} squad {i} never walked onto its lane");
                Assert.All(track.LaneZ, z => Assert.True(lane == NavigationAreas.Path1 ? z > 0.5f : z < -0.5f, $"{id} squad {i} left its lane at z {z}"));
            }
        }

        // They walked toward each other, and both sides fought.
        Assert.All(seen.Values, t => Assert.True(t.Farthest > 2f, $"{t.Name} walked only {t.Farthest:0.0}"));
        Assert.Contains(seen.Values, t => t.Ally && t.Fought);
        Assert.Contains(seen.Values, t => !t.Ally && t.Fought);

        // The enemy's squads all died through their health, every soldier lost crediting its mana to the player.
        var enemies = seen.Where(p => !p.Value.Ally).Select(p => p.Key).ToList();
        Assert.All(enemies, g => Assert.True(g.ContainAttribute<EffectsTag, DeathEffectAttribute>(), $"{g.Name} is still alive"));
        Assert.All(enemies, g => Assert.Empty(g.GetAttribute<DynamicsTag, CharactersListAttribute>()!.Value));
        // Single also demands that the enemy squads share one mana value, which the count of
        // credits below relies on.
        var perSoldier = enemies.Select(g => g.GetAttribute<StaticsTag, ManaPerCharacterAttribute>()!.Value).Distinct().Single();
        // The maximum count is the squad's starting size; the current count has dropped with the
        // losses and cannot be used.
        var lost = enemies.Sum(g => g.GetAttribute<DynamicsTag, CharactersCountAttribute>()!.MaxValue);
        // Credits of other amounts are left out, and the rest must match the lost soldiers one to
        // one.
        Assert.Equal(lost, credits.Count(c => c == perSoldier));
        // At least one player squad must outlive the battle.
        Assert.Contains(seen.Values, t => t.Ally && !t.Group.ContainAttribute<EffectsTag, DeathEffectAttribute>());

        // The barricade on the far lane was broken on the way, stage by stage.
        Assert.Equal(["meshes/obstacles/barricade", "meshes/obstacles/barricade-damaged", "meshes/obstacles/barricade-broken"], barricadeLooks);
        Assert.False(barricade.ActiveSelf, "the barricade still stands");

        // A squad that reached the enemy base hurt it until it fell: its keep gave way to the ruins.
        Assert.Contains(seen.Values, t => t.Ally && t.AttackedBase);
        Assert.True(enemyBase.ContainAttribute<EffectsTag, DeathEffectAttribute>(), $"the enemy base stands at {baseHealth.Value} of {baseStart} after {MaxSeconds} s");
        Assert.True(baseHealth.Value <= 0f);
        Assert.True(shaken, "the base never played its hit");
        // The peak must pass 0.3, so a barely visible tint does not count as a flash.
        Assert.True(flash > 0.3f, $"the base flashed only to {flash} white");
        Assert.False(enemyBase.SceneObject.Find("Keep")!.ActiveSelf);
        Assert.True(enemyBase.SceneObject.Find("Ruins")!.ActiveSelf);
    }

    /// <summary>
    /// A filter without a mesh, or a mesh without an address, gives an empty string, which would
    /// show up as a stage of its own in the list.
    /// </summary>
    private static string LookOf(MeshFilter filter) => filter.Mesh?.Address ?? string.Empty;

    /// <summary>Checks a squad the moment it is spawned: the script's health and damage, the item data's attack rate.</summary>
    private static Track Spawned(SkirmishSpawn line, CharactersGroup group, ItemsManager items)
    {
        var health = group.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        // Maximum and current health are both compared with the script, so the squad must be
        // spawned at full health and not yet hit.
        Assert.Equal((line.Health, line.Health), (health.MaxValue, health.Value));
        var device = group.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!;
        Assert.Equal(line.Damage, device.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value);
        var id = group.GetAttribute<StaticsTag, IdAttribute>()!.Value;
        // The expected rate is looked up by the squad's id in the item data, because the script
        // line sets health and damage but not the rate.
        var rate = ((IAttributable)items.GetItemData(id)!).GetAttribute<StaticsTag, AttackRateAttribute>()!.Value;
        Assert.Equal(rate, device.GetAttribute<CharacteristicsTag, AttackRateAttribute>()!.Value);

        // Squads whose soldiers carry the weapons split the damage among them.
        var soldiers = group.GetAttribute<DynamicsTag, CharactersListAttribute>()!.Value;
        // The split uses the starting size, so a script damage of 30 in a squad of 3 expects 10
        // per soldier, compared to three decimals.
        var perGroup = group.GetAttribute<DynamicsTag, CharactersCountAttribute>()!.MaxValue;
        foreach (var soldier in soldiers)
        {
            // Soldiers without a device of their own are passed over; the squad's device has been
            // checked above.
            if (soldier.GetAttribute<StaticsTag, DeviceAttribute>()?.Value is { } own)
                Assert.Equal(line.Damage / perGroup, own.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value, 3);
        }

        return new Track(group, line.Controller == Ally, group.Transform.Position.X);
    }

    /// <summary>
    /// Holds what one squad did over the battle. The group, side and starting x are fixed at
    /// creation, and the loop updates the rest frame by frame.
    /// </summary>
    private sealed class Track(CharactersGroup group, bool ally, float start)
    {
        public CharactersGroup Group { get; } = group;

        public string Name { get; } = group.Name;

        public bool Ally { get; } = ally;

        public float Start { get; } = start;

        public float Farthest { get; set; }

        public bool Fought { get; set; }

        public bool AttackedBase { get; set; }

        /// <summary>
        /// Sampled z positions between the yards; the sign shows the lane, above 0.5 for Path1 and
        /// below -0.5 for Path2.
        /// </summary>
        public List<float> LaneZ { get; } = [];
    }
}
