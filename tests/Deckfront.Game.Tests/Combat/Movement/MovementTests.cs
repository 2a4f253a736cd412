/*
 * Tests how a squad's movement follows its target, its move marker, its speed attribute and the
 * navigation agent. Walker wires a two-soldier squad with a movement controller and a marker
 * handler on a navigation area, optionally without an agent. The controller gets its target from
 * DataManager in Construct, writes it to the squad's target attribute and steers the agent from
 * there. The last test is separate and covers how formation points are handed to soldiers.
 */
using System.Numerics;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class MovementTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// A null agent is passed on to the controller as it is, which lets a test run the movement
    /// code with nothing to steer. The target id is the key under which Construct looks up the
    /// destination.
    /// </summary>
    private (Squad Squad, CharactersGroupMovementController Mover, NavigationAgent? Agent) Walker(bool withAgent = true, string targetId = "Enemy base")
    {
        var field = new SceneObject("Field").AddComponent<NavigationArea>();
        field.SetRectangle(Vector2.Zero, new Vector2(40f, 40f));
        using (_test.Engine.DeferLifecycle())
        {
            var squad = CombatFixture.Squad(2);
            var agent = withAgent ? squad.Object.AddComponent<NavigationAgent>() : null;
            var mover = squad.Add<CharactersGroupMovementController>(("_charactersGroup", squad.Group), ("_navMeshAgent", agent), ("_targetKeyId", targetId));
            squad.Add<MoveEffectAttributeHandler>(("_attributable", squad.Group), ("_movementController", mover));
            return (squad, mover, agent);
        }
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.79f, false)]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void The_real_movement_marker_follows_the_agents_speed_from_the_threshold(float speed, bool marked)
    {
        var (squad, _, agent) = Walker();
        // Without acceleration the agent does not pull the velocity set by hand toward its own
        // wish during the tick.
        agent!.Acceleration = 0f;
        _test.Tick();
        agent.Velocity = new Vector3(0f, 0f, 2f);
        _test.Tick();
        // The marker is put in place first, so the cases below the threshold prove that it is
        // removed and not merely never added.
        Assert.True(squad.Group.ContainAttribute<EffectsTag, RealPhysicMoveEffectAttribute>());

        agent.Velocity = new Vector3(0f, 0f, speed);
        _test.Tick();
        // The threshold is inclusive: 0.8 keeps the marker and 0.79 drops it.
        Assert.Equal(marked, squad.Group.ContainAttribute<EffectsTag, RealPhysicMoveEffectAttribute>());
    }

    [Fact]
    public void Construction_sends_the_squad_to_its_published_target_and_the_move_marker_stops_and_resumes_it()
    {
        var (squad, mover, agent) = Walker();
        var data = new DataManager();
        var target = new SceneObject("Enemy base").Transform;
        target.Position = new Vector3(0f, 0f, 15f);
        data.SetData("Enemy base", target);
        // The marker is present before Construct, so the squad sets off as soon as it knows its
        // target.
        squad.Group.AddAttribute<EffectsTag, MoveEffectAttribute>();
        mover.Construct(data);
        _test.Run(10);

        Assert.Same(target, squad.Group.GetAttribute<DynamicsTag, TargetAttribute>()!.Value);
        Assert.Equal(target.Position, agent!.Destination);
        Assert.Equal(2f, agent.Speed);

        squad.Group.RemoveAttribute<EffectsTag, MoveEffectAttribute>();
        // The handler reacts inside the add and remove calls, so the speed is checked with no tick
        // in between.
        Assert.Equal(0f, agent.Speed);
        squad.Group.AddAttribute<EffectsTag, MoveEffectAttribute>();
        Assert.Equal(2f, agent.Speed);

        // A change of the speed attribute reaches the agent of a moving squad at once.
        squad.Group.GetAttribute<CharacteristicsTag, MoveSpeedAttribute>()!.SetValue(5f);
        Assert.Equal(5f, agent.Speed);
    }

    [Fact]
    public void Clearing_the_target_stops_the_squad_and_a_new_target_restarts_it_without_the_marker()
    {
        var (squad, mover, agent) = Walker();
        // An empty DataManager gives no target, and with no move marker either the agent must
        // stand still.
        mover.Construct(new DataManager());
        _test.Run(2);
        Assert.Equal(0f, agent!.Speed);

        squad.Group.AddAttribute<EffectsTag, MoveEffectAttribute>();
        var targetAttribute = squad.Group.GetAttribute<DynamicsTag, TargetAttribute>()!;
        // Clearing the target does two things: it stops the agent and takes the move marker off
        // the squad.
        targetAttribute.SetValue(null);
        Assert.Equal(0f, agent.Speed);
        Assert.False(squad.Group.ContainAttribute<EffectsTag, MoveEffectAttribute>());

        var point = new SceneObject("Point").Transform;
        point.Position = new Vector3(5f, 0f, 5f);
        // The marker is not added again by the test; setting a target is enough to restore the
        // speed of 2 and the new destination.
        targetAttribute.SetValue(point);
        Assert.Equal(2f, agent.Speed);
        Assert.Equal(point.Position, agent.Destination);
    }

    [Fact]
    public void An_inactive_move_handler_ignores_the_marker()
    {
        var (squad, mover, agent) = Walker();
        mover.Construct(new DataManager());
        squad.Object.GetComponent<MoveEffectAttributeHandler>()!.Deactivate();
        // A speed of 3 is neither the 0 of a stop nor the 2 of a start, so a write by the handler
        // in either direction would show.
        agent!.Speed = 3f;
        squad.Group.AddAttribute<EffectsTag, MoveEffectAttribute>();
        squad.Group.RemoveAttribute<EffectsTag, MoveEffectAttribute>();
        Assert.Equal(3f, agent.Speed);
    }

    [Fact]
    public void A_squad_without_an_agent_goes_through_every_movement_step_without_failing()
    {
        var (squad, mover, _) = Walker(withAgent: false);
        var data = new DataManager();
        var target = new SceneObject("Enemy base").Transform;
        data.SetData("Enemy base", target);
        // From here the test goes through construction, marker on and off, a cleared target, a new
        // speed and a disable and enable, each a place where the missing agent could be used.
        mover.Construct(data);
        squad.Group.AddAttribute<EffectsTag, MoveEffectAttribute>();
        squad.Group.RemoveAttribute<EffectsTag, MoveEffectAttribute>();
        squad.Group.GetAttribute<DynamicsTag, TargetAttribute>()!.SetValue(null);
        squad.Group.GetAttribute<CharacteristicsTag, MoveSpeedAttribute>()!.SetValue(4f);
        mover.Enabled = false;
        mover.Enabled = true;
        _test.Run(5);
        Assert.Empty(_test.Errors());
        // The real movement marker is driven by the agent's speed, so without an agent it must not
        // appear.
        Assert.False(squad.Group.ContainAttribute<EffectsTag, RealPhysicMoveEffectAttribute>());
    }

    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(3, 5, 3)]
    [InlineData(0, 2, 0)]
    public void Formation_points_go_to_soldiers_by_index_as_far_as_both_lists_reach(int soldiers, int points, int assigned)
    {
        // The shorter list decides: 5 soldiers with 3 points leave the last two without a target,
        // and 3 soldiers with 5 points leave two points unused.
        var transforms = Enumerable.Range(0, points).Select(i => new SceneObject($"Point {i}").Transform).ToList();
        Squad squad;
        using (_test.Engine.DeferLifecycle())
        {
            squad = CombatFixture.Squad(soldiers);
            var pointsAttribute = new TargetPointsListAttribute();
            pointsAttribute.Set("_value", transforms);
            squad.Group.AddAttribute<StaticsTag, TargetPointsListAttribute>(null, pointsAttribute);
            squad.Add<TargetPointsListAttributeHandler>(("_attributable", squad.Group));
        }

        var given = squad.Soldiers.Select(s => s.GetAttribute<DynamicsTag, TargetAttribute>()!.Value).ToList();
        // Together with the loop below, this shows that the first soldiers have their points in
        // order and the remaining ones have none.
        Assert.Equal(assigned, given.Count(t => t is not null));
        for (var i = 0; i < assigned; i++) Assert.Same(transforms[i], given[i]);

        // The empty squad has nothing more to show; the rest checks reassignment after the list is
        // replaced.
        if (soldiers == 0) return;
        var newcomer = CombatFixture.Soldier(squad.Object.Transform, "Newcomer");
        squad.List.SetValue([newcomer]);
        // Points are dealt again from index 0 for the new list, so the newcomer gets the first
        // point although another soldier held it before.
        Assert.Same(transforms[0], newcomer.GetAttribute<DynamicsTag, TargetAttribute>()!.Value);
    }
}
