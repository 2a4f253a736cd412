/*
 * Times sphere overlaps, ray casts and the trigger step straight on the PhysicsWorld, without
 * ticking the engine while measuring. Setup scatters the colliders and query centres with one
 * seeded generator, then runs three frames. All overlap queries share one result buffer and only
 * their counts are used, so each query may overwrite the last one's results.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Benchmarks.Physics;

/// <summary>One frame's worth of queries: 200 sphere overlaps (15-slot buffer) against 1,000 colliders on a 120 × 60 field (a tenth of them triggers).</summary>
[MemoryDiagnoser]
public class OverlapBenchmarks
{
    private const int Colliders = 1000;
    private const int Queries = 200;

    private readonly Collider[] _buffer = new Collider[15];
    private readonly Vector3[] _centers = new Vector3[Queries];
    private readonly List<Transform> _moving = [];
    private string _folder = string.Empty;
    private Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private int _mask;
    private bool _out;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1, LogToConsole = false });
        _world = _engine.GetService<PhysicsWorld>();
        // The fixed seed gives every run the same field. Colliders and query centres draw from the
        // same sequence, so adding a draw in the loop moves everything after it and makes results
        // incomparable with earlier ones.
        var random = new Random(7);
        for (var i = 0; i < Colliders; i++)
        {
            // Layer and shape both follow i % 3: spheres on layer 8, boxes on 9, capsules on 10.
            var obj = new SceneObject("c" + i) { Layer = 8 + i % 3 };
            obj.Transform.Position = new Vector3(random.NextSingle() * 120f, 0f, random.NextSingle() * 60f);
            switch (i % 3)
            {
                case 0: obj.AddComponent<SphereCollider>().Radius = 0.5f; break;
                case 1: obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f); break;
                default: obj.AddComponent<CapsuleCollider>(); break;
            }

            if (i % 10 == 0) obj.GetComponent<Collider>()!.IsTrigger = true;

            _moving.Add(obj.Transform);
        }

        for (var i = 0; i < Queries; i++) _centers[i] = new Vector3(random.NextSingle() * 120f, 0f, random.NextSingle() * 60f);
        // Covers layers 8 and 9 only, so the queries must filter out the capsules, leaving 667 of
        // the 1,000 colliders as candidates.
        _mask = (1 << 8) | (1 << 9);
        _engine.Run(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>200 overlaps of radius 6 while nothing moves.</summary>
    [Benchmark]
    public int Overlap200()
    {
        var total = 0;
        for (var i = 0; i < Queries; i++) total += _world.OverlapSphere(_centers[i], 6f, _buffer, _mask);
        return total;
    }

    /// <summary>Every collider moves, then 200 overlaps: includes re-syncing 1,000 shapes and grid cells.</summary>
    [Benchmark]
    public int MoveAllThenOverlap200()
    {
        // Flips the direction on each call: first (0.3, 0, 0.2), then (-0.3, 0, -0.2). Two calls
        // cancel out, apart from rounding, so the colliders don't drift away from the query
        // centres over a long run.
        _out = !_out;
        var offset = new Vector3(_out ? 0.3f : -0.3f, 0f, 0.2f * (_out ? 1f : -1f));
        for (var i = 0; i < _moving.Count; i++) _moving[i].Position += offset;
        // Running the same queries as the still case makes the difference between the two
        // benchmarks the cost of moving and re-syncing.
        return Overlap200();
    }

    /// <summary>The per-frame trigger check with 100 triggers among the 1,000 colliders.</summary>
    [Benchmark]
    public int TriggerStep()
    {
        _world.Step();
        // The collider count is returned only as a result to consume; it says nothing about the
        // triggers found.
        return _world.ColliderCount;
    }

    /// <summary>200 ray casts of length 6.5 (the detector's line-of-sight check).</summary>
    [Benchmark]
    public int Raycast200()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
        {
            // The centres lie at y 0, so the ray starts one unit up and slopes gently down towards
            // the colliders.
            if (_world.Raycast(_centers[i] + Vector3.UnitY, new Vector3(1f, -0.1f, 0.5f), out _, 6.5f, _mask)) hits++;
        }

        return hits;
    }
}
