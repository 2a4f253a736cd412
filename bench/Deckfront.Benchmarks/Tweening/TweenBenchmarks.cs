using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tweening;

namespace Deckfront.Benchmarks.Tweening;

/// <summary>
/// Frames of the tween runner in steady state: 1,000 tweens started and finished within each frame (pooled), and
/// 1,000 endless tweens stepped each frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 1_000;

    private Engine _engine = null!;
    private string _folder = null!;
    private Transform[] _transforms = null!;
    private Material[] _materials = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        _transforms = new Transform[Count];
        _materials = new Material[Count];
        for (var i = 0; i < Count; i++)
        {
            _transforms[i] = new SceneObject("tweened " + i).Transform;
            _materials[i] = new Material();
        }

        // Warm the pool and the runner's lists.
        for (var frame = 0; frame < 3; frame++) StartAndFinishFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One frame that starts 1,000 scale, position, material, path and getter/setter tweens which all finish in it.</summary>
    [Benchmark]
    public void StartAndFinishFrame()
    {
        Span<Vector3> path = stackalloc Vector3[3];
        path[0] = Vector3.Zero;
        path[1] = new Vector3(1f, 2f, 0f);
        path[2] = new Vector3(2f, 0f, 0f);
        for (var i = 0; i < Count; i++)
        {
            var transform = _transforms[i];
            switch (i % 5)
            {
                case 0: transform.TweenLocalScale(1.2f, 0f).SetUpdate(true); break;
                case 1: transform.TweenPosition(new Vector3(i, 0f, 0f), 0f).SetEase(Ease.Linear); break;
                case 2: _materials[i].TweenFloat(Material.Whiteness, 0.7f, 0f); break;
                case 3: transform.TweenPath(path, 0f); break;
                default: Tween.To(_materials[i], static m => m.Color, static (m, c) => m.Color = c, Color.Black, 0f); break;
            }
        }

        _engine.Tick(1f / 60f);
    }

    [GlobalSetup(Target = nameof(RunningFrame))]
    public void SetupRunning()
    {
        Setup();
        for (var i = 0; i < Count; i++)
            _transforms[i].TweenLocalScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        _engine.Run(3);
    }

    /// <summary>One frame stepping 1,000 running scale tweens.</summary>
    [Benchmark]
    public void RunningFrame() => _engine.Tick(1f / 60f);
}
