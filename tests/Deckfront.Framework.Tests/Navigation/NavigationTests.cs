/*
 * Builds small navigation layouts in code, ticks the engine and checks where agents go. The
 * helpers Area and Agent create scene objects, and the tests tick once before reading mesh state
 * or, in nearly all cases, setting a destination. Movement tests then run up to a frame limit
 * until an agent is close to its goal, often checking its position on the way. Layouts are given
 * in X and Z, with Y as height, and distances are compared flat. Agents differ by area mask, which
 * limits where they may walk, and by avoidance priority, which settles who moves aside.
 */
using System.Numerics;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    private const float Step = TestEngine.Step;
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Takes edges and converts them to the centre and size SetRectangle wants: X from -6 to 6 and
    /// Z from 0 to 4 become centre (0, 2) and size (12, 4). The area name also names the object.
    /// </summary>
    private static NavigationArea Area(string area, float minX, float maxX, float minZ, float maxZ)
    {
        var navigationArea = new SceneObject(area).AddComponent<NavigationArea>();
        navigationArea.Area = area;
        navigationArea.SetRectangle(new Vector2((minX + maxX) / 2f, (minZ + maxZ) / 2f), new Vector2(maxX - minX, maxZ - minZ));
        return navigationArea;
    }

    private static NavigationAgent Agent(Vector3 position, float speed = 4f, int mask = NavigationAreas.AllAreas, string name = "Agent")
    {
        // The position is set before the component is added, so the agent starts out at the place
        // the test means.
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.AreaMask = mask;
        return agent;
    }

    /// <summary>Two walkable ends joined by two lanes with a gap between them.</summary>
    private static void BuildField()
    {
        // The ends cover Z 0 to 4 and 20 to 24. The lanes between them cover X -6 to -3 and 3 to
        // 6, which leaves X -3 to 3 without ground.
        Area("Walkable", -6f, 6f, 0f, 4f);
        Area("Walkable", -6f, 6f, 20f, 24f);
        Area("Path 1", -6f, -3f, 4f, 20f);
        Area("Path 2", 3f, 6f, 4f, 20f);
    }

    /// <summary>
    /// Ignores Y, so a difference in height between agent and goal does not count as distance left
    /// to go.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData("Path 1", -1f)]
    [InlineData("Path 2", 1f)]
    public void AgentReachesItsDestinationOverItsLaneOnly(string lane, float side)
    {
        BuildField();
        // Walkable must be in the mask along with the lane, because both ends belong to it. The
        // start and goal lie at X = 0, equally far from both lanes, so the mask alone decides the
        // route.
        var mask = (1 << NavigationAreas.GetAreaFromName(lane)) | (1 << NavigationAreas.GetAreaFromName("Walkable"));
        var agent = Agent(new Vector3(0f, 0f, 2f), mask: mask);
        var destination = new Vector3(0f, 0f, 22f);
        _engine.Tick(Step);
        Assert.True(agent.SetDestination(destination));

        for (var frame = 0; frame < 60 * 30 && Flat(agent.Transform.Position, destination) > 0.1f; frame++)
        {
            _engine.Tick(Step);
            var p = agent.Transform.Position;
            // Multiplying by side folds both lanes into one check: X = -3 with side -1 gives 3.
            // The 0.01 margins allow for rounding on the borders, and the ends are skipped because
            // the agent crosses the middle there.
            if (p.Z > 4.01f && p.Z < 19.99f) Assert.True(p.X * side >= 2.99f, $"left the lane at {p}");
        }

        Assert.True(Flat(agent.Transform.Position, destination) <= 0.1f, $"stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void ChangingTheMaskPlansAgainOnTheNewLane()
    {
        BuildField();
        var agent = Agent(new Vector3(0f, 0f, 2f));
        _engine.Tick(Step);
        agent.SetDestination(new Vector3(0f, 0f, 22f));
        // The mask changes after the destination is set, and SetDestination is not called again.
        // The next tick must therefore plan anew by itself, with corners on the lane at X 3 to 6.
        agent.AreaMask = (1 << NavigationAreas.Path2) | (1 << NavigationAreas.Walkable);
        _engine.Tick(Step);
        Assert.Contains(agent.PathCorners, c => c.X >= 3f);
        Assert.DoesNotContain(agent.PathCorners, c => c.X <= -3f);
    }

    [Fact]
    public void PathGoesAroundAGapBetweenAreas()
    {
        // The layout is a U: two squares with a gap at X 4 to 6, joined by a strip at Z 4 to 8. A
        // straight walk from (2, 2) to (8, 2) would cross the gap.
        Area("Walkable", 0f, 4f, 0f, 4f);
        Area("Walkable", 6f, 10f, 0f, 4f);
        Area("Walkable", 0f, 10f, 4f, 8f);
        var agent = Agent(new Vector3(2f, 0f, 2f));
        _engine.Tick(Step);
        var destination = new Vector3(8f, 0f, 2f);
        agent.SetDestination(destination);
        var maxZ = 0f;
        for (var frame = 0; frame < 60 * 20 && Flat(agent.Transform.Position, destination) > 0.1f; frame++)
        {
            _engine.Tick(Step);
            var p = agent.Transform.Position;
            maxZ = MathF.Max(maxZ, p.Z);
            Assert.False(p.X > 4.01f && p.X < 5.99f && p.Z < 3.99f, $"crossed the gap at {p}");
        }

        // Confirms the detour through the strip, since a Z above 4 exists nowhere else in the
        // layout.
        Assert.True(maxZ > 4f);
        Assert.True(Flat(agent.Transform.Position, destination) <= 0.1f);
    }

    [Fact]
    public void OverlappingAreasAreConnectedAndTheCornerIsCut()
    {
        Area("Walkable", 0f, 10f, 0f, 2f);
        Area("Walkable", 8f, 10f, 0f, 10f);
        var agent = Agent(new Vector3(1f, 0f, 1f));
        _engine.Tick(Step);
        var destination = new Vector3(9f, 0f, 9f);
        agent.SetDestination(destination);
        _engine.Tick(Step);
        // Start, one turn and goal make three corners. The turn must lie in the square both areas
        // cover, X 8 to 10 and Z 0 to 2.
        Assert.Equal(3, agent.PathCorners.Count);
        var corner = agent.PathCorners[1];
        Assert.InRange(corner.X, 8f, 10f);
        Assert.InRange(corner.Z, 0f, 2f);
        Assert.True(_engine.RunUntil(() => Flat(agent.Transform.Position, destination) <= 0.1f, 600, Step));
    }

    [Fact]
    public void UnreachableDestinationEndsAtTheNearestReachablePoint()
    {
        Area("Walkable", 0f, 4f, 0f, 4f);
        Area("Path 1", 0f, 10f, 4f, 8f);
        Area("Walkable", 6f, 10f, 0f, 4f);
        // The strip joining the two squares is Path 1, which this mask leaves out, so the far
        // square cannot be reached.
        var agent = Agent(new Vector3(2f, 0f, 2f), mask: 1 << NavigationAreas.Walkable);
        _engine.Tick(Step);
        agent.SetDestination(new Vector3(8f, 0f, 2f));
        _engine.Run(60 * 5, Step);
        // The nearest reachable point to (8, 2) is (4, 2), on the edge of the first square. The
        // agent walks there instead of staying put.
        Assert.Equal(4f, agent.Transform.Position.X, 1);
        Assert.Equal(2f, agent.Transform.Position.Z, 1);
    }

    [Fact]
    public void VelocityFallsBelowTheMovingThresholdSoonAfterSpeedZero()
    {
        BuildField();
        var agent = Agent(new Vector3(-4f, 0f, 1f), speed: 3.5f);
        _engine.Tick(Step);
        agent.SetDestination(new Vector3(-4f, 0f, 22f));
        _engine.Run(60, Step);
        Assert.True(agent.Velocity.Length() >= 0.8f);
        var position = agent.Transform.Position;

        // Speed zero slows the agent down rather than stopping it dead: below 0.8 after 30 ticks,
        // exactly zero after 60, with at most 1.5 units of drift. The path survives, so restoring
        // the speed is enough to move on.
        agent.Speed = 0f;
        _engine.Run(30, Step);
        Assert.True(agent.Velocity.Length() < 0.8f);
        _engine.Run(30, Step);
        Assert.Equal(0f, agent.Velocity.Length());
        Assert.True(agent.HasPath);
        Assert.InRange(agent.Transform.Position.Z - position.Z, 0f, 1.5f);

        agent.Speed = 3.5f;
        _engine.Run(60, Step);
        Assert.True(agent.Velocity.Length() >= 0.8f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AgentMovedByHandContinuesFromWhereItIs(bool warp)
    {
        BuildField();
        var agent = Agent(new Vector3(0f, 0f, 2f));
        _engine.Tick(Step);
        var destination = new Vector3(0f, 0f, 22f);
        agent.SetDestination(destination);
        _engine.Run(30, Step);

        // The point lies on Path 2, well away from the agent's route so far. Both ways of moving
        // it must keep the destination, since the test sets none afterwards.
        var moved = new Vector3(4.5f, 0f, 10f);
        if (warp) Assert.True(agent.Warp(moved));
        else agent.Transform.Position = moved;
        _engine.Tick(Step);
        // The distance is not exactly zero because the agent may already take a step from the new
        // place in this tick.
        Assert.True(Flat(agent.Transform.Position, moved) < 0.2f);

        Assert.True(_engine.RunUntil(() => Flat(agent.Transform.Position, destination) <= 0.1f, 60 * 20, Step));
    }

    [Fact]
    public void AgentOffTheAreasIsNotOnTheMeshAndTakesNoDestination()
    {
        BuildField();
        // This agent stands in the gap between the lanes, where no area exists.
        var off = Agent(new Vector3(0f, 0f, 12f));
        var on = Agent(new Vector3(0f, 0f, 2f), name: "On");
        // This one stands on Path 1, but its mask allows Path 2 alone, so ground outside the mask
        // counts as no mesh.
        var outsideMask = Agent(new Vector3(-4f, 0f, 12f), mask: 1 << NavigationAreas.Path2, name: "Masked");
        _engine.Tick(Step);
        Assert.False(off.IsOnNavMesh);
        Assert.False(off.SetDestination(new Vector3(0f, 0f, 22f)));
        Assert.False(outsideMask.IsOnNavMesh);
        Assert.True(on.IsOnNavMesh);
        _engine.Run(10, Step);
        // An agent off the mesh must not be moved or snapped to the nearest area, hence the exact
        // comparison.
        Assert.Equal(new Vector3(0f, 0f, 12f), off.Transform.Position);
    }

    [Theory]
    [InlineData(10, 60)]
    [InlineData(60, 10)]
    [InlineData(0, -5)]
    [InlineData(int.MaxValue, 3)]
    public void TheLessImportantAgentGivesWay(int firstPriority, int secondPriority)
    {
        Area("Walkable", -10f, 10f, -10f, 10f);
        var first = Agent(new Vector3(0f, 0f, 0f), name: "First");
        var second = Agent(new Vector3(0.3f, 0f, 0f), name: "Second");
        // A lower number is more important. The cases include a negative value and int.MaxValue,
        // so the comparison has to hold over extremes of int.
        first.AvoidancePriority = firstPriority;
        second.AvoidancePriority = secondPriority;
        _engine.Run(60, Step);

        var (important, yielding, start) = firstPriority < secondPriority
            ? (first, second, new Vector3(0f, 0f, 0f))
            : (second, first, new Vector3(0.3f, 0f, 0f));
        // The important agent must not move at all, so the other does the whole separation.
        // Starting 0.3 apart and ending at least 0.95 apart means a shift of 0.65 or more, which
        // clears the 0.5 asked for below.
        Assert.True(Flat(important.Transform.Position, start) < 1e-4f);
        Assert.True(Flat(first.Transform.Position, second.Transform.Position) >= 0.95f);
        Assert.True(Flat(yielding.Transform.Position, start) > 0.5f);
    }

    [Fact]
    public void AgentsMeetingHeadOnPassAndTheLessImportantOneStepsAside()
    {
        Area("Walkable", -3f, 3f, 0f, 20f);
        var important = Agent(new Vector3(0f, 0f, 1f), speed: 3f, name: "Important");
        var yielding = Agent(new Vector3(0f, 0f, 19f), speed: 3f, name: "Yielding");
        important.AvoidancePriority = 10;
        yielding.AvoidancePriority = 60;
        _engine.Tick(Step);
        var importantGoal = new Vector3(0f, 0f, 19f);
        var yieldingGoal = new Vector3(0f, 0f, 1f);
        important.SetDestination(importantGoal);
        yielding.SetDestination(yieldingGoal);
        // The largest sideways offset is gathered during the run, because both agents finish at X
        // = 0 and the end positions would not show who stepped aside.
        float importantSide = 0f, yieldingSide = 0f;
        var arrived = _engine.RunUntil(() =>
        {
            importantSide = MathF.Max(importantSide, MathF.Abs(important.Transform.Position.X));
            yieldingSide = MathF.Max(yieldingSide, MathF.Abs(yielding.Transform.Position.X));
            return Flat(important.Transform.Position, importantGoal) <= 0.1f && Flat(yielding.Transform.Position, yieldingGoal) <= 0.1f;
        }, 60 * 20, Step);

        Assert.True(arrived, $"important at {important.Transform.Position}, yielding at {yielding.Transform.Position}");
        Assert.True(importantSide < 1e-3f);
        Assert.True(yieldingSide > 0.5f);
    }

    [Fact]
    public void EqualPrioritiesShareThePush()
    {
        Area("Walkable", -10f, 10f, -10f, 10f);
        var first = Agent(new Vector3(0f, 0f, 0f), name: "First");
        var second = Agent(new Vector3(0.2f, 0f, 0f), name: "Second");
        _engine.Run(60, Step);
        // The agents start 0.2 apart and end 1.0 apart. The missing 0.8 is split evenly, so one
        // goes from 0 to -0.4 and the other from 0.2 to 0.6.
        Assert.Equal(-0.4f, first.Transform.Position.X, 2);
        Assert.Equal(0.6f, second.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("Not Walkable", 1)]
    [InlineData("Jump", 2)]
    [InlineData("Path 1", 3)]
    [InlineData("Path 2", 4)]
    [InlineData("path 1", -1)]
    [InlineData("", -1)]
    public void AreaIndicesByName(string name, int index)
    {
        // Names must match exactly, including case: "path 1" gives -1 like any unknown name. The
        // reverse lookup is checked for real indices, as -1 has no name to return.
        Assert.Equal(index, _engine.Engine.GetService<NavigationSystem>().GetAreaFromName(name));
        if (index >= 0) Assert.Equal(name, NavigationAreas.GetAreaName(index));
    }

    [Fact]
    public void BrokenAreasAreLoggedByNameAndIgnored()
    {
        var log = new MemoryLogSink();
        // The sink is added before the areas are made, so it catches whatever is logged about
        // them.
        _engine.Engine.Logger.AddSink(log);
        Area("Lava", 0f, 4f, 0f, 4f);
        var line = new SceneObject("Line").AddComponent<NavigationArea>();
        // Three points on one straight line enclose no surface.
        line.Vertices.AddRange([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(2f, 0f)]);
        var bent = new SceneObject("Bent").AddComponent<NavigationArea>();
        // The corner at (1, 1) is pushed inwards, so the outline turns the other way there and is
        // not convex.
        bent.Vertices.AddRange([new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(1f, 1f), new Vector2(0f, 4f)]);
        // The agent stands within "Lava", whose name is unknown, and on a corner of "Bent". It
        // would be on the mesh if either were accepted.
        var agent = Agent(new Vector3(1f, 0f, 1f));
        _engine.Tick(Step);
        Assert.False(agent.IsOnNavMesh);
        Assert.True(log.Contains("'Lava'"));
        Assert.True(log.Contains("'Line'"));
        Assert.True(log.Contains("'Bent' is not convex"));
    }

    [Fact]
    public void RotatedAndLiftedAreasArePlacedByTheirTransform()
    {
        var area = Area("Walkable", -1f, 1f, -5f, 5f);
        area.Transform.Position = new Vector3(0f, 2f, 0f);
        // The quarter turn lays the long side along X, so the area covers X -5 to 5. The agent at
        // X = -4 would be outside the unrotated rectangle, which ends at X = -1.
        area.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var agent = Agent(new Vector3(-4f, 2f, 0f));
        _engine.Tick(Step);
        Assert.True(agent.IsOnNavMesh);
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        Assert.True(_engine.RunUntil(() => Flat(agent.Transform.Position, new Vector3(4f, 0f, 0f)) <= 0.1f, 600, Step));
        // The destination was given with Y = 0, yet the agent stays on the area's height of 2.
        Assert.Equal(2f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_set_velocity_is_where_the_next_step_starts_and_is_kept_without_acceleration()
    {
        Area("Walkable", -10f, 10f, -10f, 10f);
        var agent = Agent(Vector3.Zero);
        // Without acceleration nothing can change the velocity, so the value set below must last
        // unchanged.
        agent.Acceleration = 0f;
        _engine.Tick(Step);
        agent.Velocity = new Vector3(0f, 0f, 0.8f);
        _engine.Run(30);
        Assert.Equal(0.8f, agent.Velocity.Length());
        // Covering 0.4 at speed 0.8 takes half a second, which the 30 ticks make up.
        Assert.InRange(agent.Transform.Position.Z, 0.39f, 0.41f);

        // With no destination the wanted velocity is zero. Braking from 0.8 at 8 per second takes
        // 0.1 seconds, well within the run.
        agent.Acceleration = 8f;
        _engine.Run(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }
}
