/*
 * Measures Engine.Tick with a load that stays the same from frame to frame. Setup runs anew for
 * each Components value, creating that many Spinner components and 1,000 delays, then runs three
 * frames before measuring starts.
 */
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;

namespace Deckfront.Benchmarks.Runtime;

/// <summary>One steady-state frame of the loop: many updating components and many pending delays.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private Engine _engine = null!;
    private string _folder = null!;

    [Params(1_000, 10_000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        for (var i = 0; i < Components; i++)
        {
            var sceneObject = new SceneObject("spinner " + i);
            sceneObject.AddComponent<Spinner>();
        }

        // The delays are far longer than the run, so none completes and each frame faces the same
        // pending set. The tasks are discarded because nothing awaits them.
        for (var i = 0; i < 1_000; i++) _ = GameTask.Delay(1e6f);
        _engine.Run(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _engine.Tick(1f / 60f);

    private sealed class Spinner : Component
    {
        public float Angle { get; private set; }

        /// <summary>
        /// Does very little on purpose of the measurement, so the loop's cost of calling each
        /// component stands out.
        /// </summary>
        protected internal override void Update() => Angle += Time.DeltaTime;
    }
}
