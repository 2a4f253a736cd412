/*
 * Keeps a crowd of agents walking between two halls, at z 0 to 4 and z 40 to 44, joined by two
 * lanes. Setup builds the areas, places the agents in both halls, sends each to the far side and
 * runs 600 warm-up frames. Frame then turns round the agents that have nearly arrived before it
 * updates the engine, so the walking never dies out however long the run lasts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Benchmarks.Navigation;

/// <summary>One frame of 300 agents walking two lanes back and forth, with avoidance.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int AgentCount = 300;
    private Engine _engine = null!;
    private string _folder = null!;
    private readonly List<NavigationAgent> _agents = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-nav-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        Area("Walkable", -6f, 6f, 0f, 4f);
        Area("Walkable", -6f, 6f, 40f, 44f);
        Area("Path 1", -6f, -3f, 4f, 40f);
        Area("Path 2", 3f, 6f, 4f, 40f);
        for (var i = 0; i < AgentCount; i++)
        {
            var obj = new SceneObject("Agent " + i);
            // Even agents start in the near hall and odd ones in the far hall, in 12 columns and
            // three rows. Agent 27 gets x -2.5 and z 41. The pattern repeats every 36 agents, so
            // agents 0 and 36 start on the same spot.
            obj.Transform.Position = new Vector3(-5.5f + i % 12, 0f, i % 2 == 0 ? 1f + i / 12 % 3 : 43f - i / 12 % 3);
            var agent = obj.AddComponent<NavigationAgent>();
            agent.Speed = 3f + i % 5 * 0.2f;
            agent.AvoidancePriority = i;
            // Agents 0 and 1 of every four may use Path 1, and agents 2 and 3 Path 2. Each pair
            // holds one agent from either hall, so both lanes carry traffic in both directions.
            agent.AreaMask = (1 << NavigationAreas.Walkable) | (1 << (i % 4 < 2 ? NavigationAreas.Path1 : NavigationAreas.Path2));
            _agents.Add(agent);
        }

        _engine.Tick(1f / 60f);
        for (var i = 0; i < _agents.Count; i++) Send(_agents[i]);
        // Warm up: plans made, buffers grown.
        for (var i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Benchmark(Description = "300 agents, one frame")]
    public void Frame()
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent.RemainingDistance < 0.5f) Send(agent);
        }

        _engine.Update(1f / 60f);
    }

    private static void Send(NavigationAgent agent)
    {
        var p = agent.Transform.Position;
        // The halves meet at z 22, midway between the halls. An agent at z 41.6 is sent to z 2,
        // and one at z 2.3 to z 42, each keeping its current x.
        agent.SetDestination(new Vector3(p.X, 0f, p.Z < 22f ? 42f : 2f));
    }

    private static void Area(string area, float minX, float maxX, float minZ, float maxZ)
    {
        var component = new SceneObject(area).AddComponent<NavigationArea>();
        component.Area = area;
        // Turns edges into a centre and a size: Path 1, with x -6 to -3 and z 4 to 40, becomes
        // centre (-4.5, 22) and size (3, 36).
        component.SetRectangle(new Vector2((minX + maxX) / 2f, (minZ + maxZ) / 2f), new Vector2(maxX - minX, maxZ - minZ));
    }
}
