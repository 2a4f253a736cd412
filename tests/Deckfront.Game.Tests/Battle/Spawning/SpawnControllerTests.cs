/*
 * Spawns squads through a SpawnController and checks their lane, stats, target and reuse. The
 * constructor builds one archer squad as the template for all tests and publishes the enemy base
 * it marches on; Controller then makes the spawner, with or without a warm-up squad. Spawned
 * squads take alternating lanes, and a dead one that has settled is handed out again for the same
 * template in place of a new one. The tests follow that through SpawnedGroups, ReusedCount and
 * TemplateOf.
 */
using System.Numerics;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Battle;

public sealed class SpawnControllerTests : IDisposable
{
    private readonly BattleRig _rig = new();
    private readonly CharactersGroup _template;
    private readonly Transform _enemyBase;

    public SpawnControllerTests()
    {
        _enemyBase = new SceneObject("Enemy base").Transform;
        _enemyBase.Position = new Vector3(0f, 0f, 30f);
        // The key must equal the movement controller's target key below, since that is how a
        // spawned squad finds the base as its target.
        _rig.Data.SetData("Enemy base", _enemyBase);

        using (_rig.App.Engine.DeferLifecycle())
        {
            var squad = _rig.ArcherSquad();
            var agent = squad.Object.AddComponent<NavigationAgent>();
            squad.Add<CharactersGroupMovementController>(("_charactersGroup", squad.Group), ("_navMeshAgent", agent), ("_targetKeyId", "Enemy base"));
            _template = squad.Group;
        }
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Sets the fields and injects inside the deferred scope, so both are done before the
    /// controller's lifecycle callbacks run. A warm-up squad is therefore already spawned when this
    /// returns. The field names, odd spelling included, must match the controller's.
    /// </summary>
    private SpawnController Controller(CharactersGroup? warmUp)
    {
        using (_rig.App.Engine.DeferLifecycle())
        {
            var point = new SceneObject("Spawn point").Transform;
            point.Position = new Vector3(0f, 0f, -30f);
            var controller = new SceneObject("Spawn controller").AddComponent<SpawnController>()
                .Set("_fisrtSpawnTemplate", warmUp).Set("_spawnPoint", point);
            _rig.Container.InjectSceneObject(controller.SceneObject);
            return controller;
        }
    }

    /// <summary>
    /// Checks that the Walkable bit is set, strips it, and compares what is left with the Path 1
    /// bit; any other remainder is named Path 2.
    /// </summary>
    private static string Lane(CharactersGroup group)
    {
        var mask = group.GetComponent<NavigationAgent>()!.AreaMask;
        var walkable = 1 << NavigationAreas.GetAreaFromName(SpawnController.WalkableMask);
        Assert.Equal(walkable, mask & walkable);
        return (mask & ~walkable) == 1 << NavigationAreas.GetAreaFromName(SpawnController.Path1Mask) ? "Path 1" : "Path 2";
    }

    [Fact]
    public void Spawns_alternate_lanes_counting_the_warm_up_which_goes_after_four_tenths_of_a_second()
    {
        var controller = Controller(_template);
        var warmUp = Assert.Single(controller.SpawnedGroups);
        // ToList spawns the three squads once. Left lazy, the query would spawn three more each
        // time an assertion walked it.
        var groups = Enumerable.Range(0, 3).Select(_ => controller.SpawnGroup(_template, 0f, 0f)).ToList();

        // The warm-up used up Path 1, so the next three get Path 2, Path 1 and Path 2.
        Assert.Equal(["Path 2", "Path 1", "Path 2"], groups.Select(Lane));
        Assert.Equal([1, 2, 3], groups.Select(g => g.GetComponent<NavigationAgent>()!.AvoidancePriority));
        Assert.Equal(4, controller.SpawnedGroups.Count);
        // At 0.35 s the warm-up is alive, at 0.45 s it is gone. Its entry stays in SpawnedGroups,
        // so the count remains four.
        _rig.App.Elapse(0.35f);
        Assert.True(warmUp.IsAlive());
        _rig.App.Elapse(0.1f);
        Assert.False(warmUp.IsAlive());
        Assert.Equal(4, controller.SpawnedGroups.Count);
    }

    [Fact]
    public void Without_a_warm_up_the_first_squad_takes_the_first_lane_under_the_spawn_point_and_is_injected()
    {
        var controller = Controller(null);
        var group = controller.SpawnGroup(_template, 0f, 0f);
        Assert.Equal("Path 1", Lane(group));
        Assert.Equal(new Vector3(0f, 0f, -30f), group.Transform.Position);
        Assert.Same(_enemyBase, group.GetAttribute<DynamicsTag, TargetAttribute>()!.Value);
        Assert.NotSame(_template, group);
    }

    /// <summary>
    /// Only an exact zero keeps the squad's own 60 health and 5 damage. Other values are taken as
    /// given, negative ones included: -5 and -1 go through unchanged. The attack rate is 0.75 in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 60f, 5f)]
    [InlineData(250f, 12f, 250f, 12f)]
    [InlineData(-5f, -1f, -5f, -1f)]
    public void A_spawn_takes_the_cards_health_and_damage_unless_zero_and_always_the_item_datas_attack_rate(
        float health, float damage, float expectedHealth, float expectedDamage)
    {
        var group = Controller(null).SpawnGroup(_template, health, damage);
        var device = group.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!;
        var groupHealth = group.GetAttribute<CharacteristicsTag, HealthAttribute>()!;

        Assert.Equal((expectedHealth, expectedHealth), (groupHealth.MaxValue, groupHealth.Value));
        Assert.Equal(expectedDamage, device.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value);
        Assert.Equal(0.75f, device.GetAttribute<CharacteristicsTag, AttackRateAttribute>()!.Value);
        // The template's weapon must still deal 5 after a spawn with 12, which shows that a
        // spawn's stats do not leak back into the template.
        var templateDevice = _template.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!;
        Assert.Equal(5f, templateDevice.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value);
    }

    [Fact]
    public void A_dead_squad_with_nothing_left_playing_out_is_brought_back_by_the_next_spawn_of_its_template_as_new()
    {
        var controller = Controller(null);
        var first = controller.SpawnGroup(_template, 250f, 12f);
        // Leaves traces that reuse has to wipe: a raised maximum of 250, a current health of 40
        // and a weapon damage of 12.
        first.GetAttribute<CharacteristicsTag, HealthAttribute>()!.SetValue(40f);
        first.Die();
        Assert.True(first.IsSettled);

        var again = controller.SpawnGroup(_template, 0f, 0f);

        Assert.Same(first, again);
        Assert.Equal(1, controller.ReusedCount);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.False(again.IsSettled);
        // Reuse counts as a spawn for the lanes, so the same squad comes back on Path 2 after
        // starting on Path 1.
        Assert.Equal("Path 2", Lane(again));
        Assert.Equal(new Vector3(0f, 0f, -30f), again.Transform.Position);
        Assert.Same(_enemyBase, again.GetAttribute<DynamicsTag, TargetAttribute>()!.Value);
        var health = again.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        Assert.Equal((60f, 60f), (health.MaxValue, health.Value));
        Assert.Equal(5f, again.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!.GetAttribute<CharacteristicsTag, DamageAttribute>()!.Value);
        // The list holds an entry per spawn and not per squad, so a squad brought back appears
        // twice.
        Assert.Equal([first, first], controller.SpawnedGroups);
    }

    [Fact]
    public void A_squad_whose_soldiers_are_still_falling_or_that_was_destroyed_is_not_brought_back()
    {
        var controller = Controller(null);
        var first = controller.SpawnGroup(_template, 0f, 0f);
        // Copied before the squad dies, so the loop below does not depend on the live list staying
        // unchanged.
        var soldiers = first.GetAttribute<DynamicsTag, CharactersListAttribute>()!.Value!.ToList();
        first.Die();
        foreach (var soldier in soldiers) soldier.Die();
        _rig.App.Elapse(1f);
        Assert.False(first.IsSettled);

        // The first squad is dead but not settled, so a new one is made. That one is destroyed
        // outright, so the third spawn is new as well.
        var second = controller.SpawnGroup(_template, 0f, 0f);
        SceneObject.Destroy(second.SceneObject);
        _rig.App.Tick();
        var third = controller.SpawnGroup(_template, 0f, 0f);

        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.NotSame(first, third);
        Assert.Equal(0, controller.ReusedCount);
        Assert.Same(_template, controller.TemplateOf(first));
        // A destroyed squad loses its link to its template, while the merely dead one keeps it.
        // SpawnedCount still includes both.
        Assert.Null(controller.TemplateOf(second));
        Assert.Equal(3, controller.SpawnedCount);
    }
}
