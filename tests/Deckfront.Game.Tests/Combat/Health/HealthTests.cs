/*
 * Checks how health values turn into deaths and damage states for a squad whose soldiers share one
 * health pool, for a single object, and for a barricade with one mesh per state. Build and Single
 * set up the first two, and the barricade test sets up its own. Each test writes values with
 * SetValue and reads the results with no tick in between, so the handlers have to finish their
 * work inside that call.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class HealthTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    private (Squad Squad, List<int> Decreases) Build(int soldiers, float health)
    {
        using (_test.Engine.DeferLifecycle())
        {
            var squad = CombatFixture.Squad(soldiers, health);
            squad.Add<GroupHealthAttributeHandler>(("_attributable", squad.Group));
            var decreases = new List<int>();
            // Logs the size of each drop, so a test can tell four drops of one from a single drop
            // of four.
            squad.Count.OnValueDecrease += decreases.Add;
            return (squad, decreases);
        }
    }

    /// <summary>
    /// Four soldiers share 100 health, so a share is 25 and the living count is health divided by
    /// 25, rounded up: 80 keeps 4, 75 keeps 3, 50.5 keeps 3 and 10 keeps 1. Writing 50.5 twice
    /// kills nobody more. Zero or less leaves no soldier and marks the squad dead.
    /// </summary>
    [Theory]
    [InlineData(new[] { 80f }, 4, false)]
    [InlineData(new[] { 75f }, 3, false)]
    [InlineData(new[] { 75f, 10f }, 1, false)]
    [InlineData(new[] { 75f, 10f, 0f }, 0, true)]
    [InlineData(new[] { -500f }, 0, true)]
    [InlineData(new[] { 100f }, 4, false)]
    [InlineData(new[] { 50.5f, 50.5f }, 3, false)]
    public void The_pool_keeps_one_soldier_per_started_share_and_the_squad_dies_at_zero(float[] values, int alive, bool squadDead)
    {
        var (squad, decreases) = Build(4, 100f);
        foreach (var value in values) squad.Health.SetValue(value);

        Assert.Equal(alive, squad.Count.Value);
        Assert.Equal(alive, squad.List.Value.Count);
        Assert.Equal(4 - alive, squad.Dead);
        Assert.Equal(4 - alive, decreases.Count);
        Assert.All(decreases, amount => Assert.Equal(1, amount));
        // A soldier marked as dead must have left the list, so none of those still in it may carry
        // the marker.
        Assert.All(squad.List.Value, soldier => Assert.False(soldier.ContainAttribute<EffectsTag, DeathEffectAttribute>()));
        Assert.Equal(squadDead, squad.IsDead);
    }

    [Fact]
    public void An_overkill_ends_after_one_pass_per_soldier_and_then_marks_the_squad()
    {
        var (squad, _) = Build(4, 100f);
        var order = new List<string>();
        // Both events write to one list, which fixes their order: the soldiers' drops first, the
        // squad's death marker last. The -500 is worth far more than four shares but still takes
        // only four passes.
        squad.Count.OnValueDecrease += _ => order.Add("soldier");
        squad.Group.OnAttributeAdded += (_, attribute) =>
        {
            if (attribute is DeathEffectAttribute) order.Add("squad");
        };

        squad.Health.SetValue(-500f);

        Assert.Equal(["soldier", "soldier", "soldier", "soldier", "squad"], order);
    }

    [Fact]
    public void A_count_maximum_below_one_skips_soldier_deaths_but_the_squad_still_dies()
    {
        var (squad, decreases) = Build(2, 100f);
        // Neither lowering the maximum nor the zero health that follows may take a soldier off the
        // count. The squad's own death does not depend on that path.
        squad.Count.SetMaxValue(0);
        squad.Health.SetValue(0f);
        Assert.Empty(decreases);
        Assert.True(squad.IsDead);
    }

    /// <summary>
    /// Death begins at exactly 0, and 0.5 still lives, so a fraction of health is not rounded down
    /// to zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0f, true)]
    [InlineData(-3f, true)]
    public void A_single_object_dies_at_zero_or_below(float value, bool dies)
    {
        var (target, _, health) = Single();
        health.SetValue(value);
        Assert.Equal(dies, target.ContainAttribute<EffectsTag, DeathEffectAttribute>());
    }

    [Fact]
    public void Damage_after_death_raises_no_second_death_marker()
    {
        var (target, _, health) = Single();
        var added = 0;
        // Subscribed before the first fatal value, so a marker added by either write is counted;
        // only the first adds one.
        target.OnAttributeAdded += (_, attribute) => added += attribute is DeathEffectAttribute ? 1 : 0;
        health.SetValue(0f);
        health.SetValue(-10f);
        Assert.Equal(1, added);
    }

    /// <summary>
    /// Health starts at 90 and the first step is at 60, two thirds of it. Reaching the step counts:
    /// 60 advances, 61 does not. One change moves one mesh, so 10 alone gives state 1 and it takes
    /// 10 and then 5 to reach state 2. A drop straight to 0 kills without a new mesh or a burst.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60f }, 1, 1)]
    [InlineData(new[] { 60f, 20f }, 2, 2)]
    [InlineData(new[] { 10f }, 1, 1)]
    [InlineData(new[] { 10f, 5f }, 2, 2)]
    [InlineData(new[] { 0f }, 0, 0)]
    [InlineData(new[] { 61f }, 0, 0)]
    public void A_barricade_advances_one_mesh_per_change_at_its_steps(float[] values, int state, int bursts)
    {
        var meshes = new[] { new Mesh(), new Mesh(), new Mesh() };
        Obstacle obstacle;
        MeshFilter filter;
        ParticleSystem vfx;
        BarricadeHealthAttributeHandler handler;
        using (_test.Engine.DeferLifecycle())
        {
            obstacle = new SceneObject("Barricade").AddComponent<Obstacle>();
            obstacle.AddAttribute<CharacteristicsTag, HealthAttribute>(null, CombatFixture.Float(new HealthAttribute(), 90f));
            filter = obstacle.SceneObject.AddComponent<MeshFilter>();
            // Starts on the mesh of state 0, which the cases that never advance expect to find
            // unchanged.
            filter.Mesh = meshes[0];
            vfx = new SceneObject("Dust").AddComponent<ParticleSystem>();
            vfx.PlayOnAwake = false;
            handler = obstacle.SceneObject.AddComponent<BarricadeHealthAttributeHandler>();
            handler.Set("_attributable", obstacle).Set("_meshes", meshes).Set("_mesheFilter", filter).Set("_vfx", vfx);
        }

        var plays = 0;
        var health = obstacle.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        foreach (var value in values)
        {
            health.SetValue(value);
            if (vfx.IsEmitting) plays++;
            // Stopping and clearing after each value makes IsEmitting show only a burst started by
            // the next one.
            vfx.Stop();
            vfx.Clear();
        }

        Assert.Equal(state, handler.CurrentState);
        Assert.Same(meshes[state], filter.Mesh);
        Assert.Equal(bursts, plays);
        Assert.Equal(values[^1] <= 0f, obstacle.ContainAttribute<EffectsTag, DeathEffectAttribute>());
    }

    private (Base Target, HealthAttributeHandler Handler, HealthAttribute Health) Single()
    {
        using (_test.Engine.DeferLifecycle())
        {
            var target = new SceneObject("Base").AddComponent<Base>();
            // Health is on the base before the handler is added, all in one deferred scope, so the
            // handler finds it when it starts.
            var health = CombatFixture.Float(new HealthAttribute(), 10f);
            target.AddAttribute<CharacteristicsTag, HealthAttribute>(null, health);
            var handler = target.SceneObject.AddComponent<HealthAttributeHandler>().Set("_attributable", target);
            return (target, handler, health);
        }
    }
}
