/*
 * Measures one engine tick while 1,000 async loops each wait for the next frame. Setup starts the
 * loops and runs three frames, so measured ticks work on loops that are already waiting. Cleanup
 * clears the flag the loops share, then disposes the engine and deletes its temporary folder.
 */
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;

namespace Deckfront.Benchmarks.Tasks;

/// <summary>One steady-state frame of many loops that wait every frame, with task waits and with pooled waits.</summary>
[MemoryDiagnoser]
public class FrameWaitBenchmarks
{
    private const int Loops = 1_000;

    private Engine _engine = null!;
    private string _folder = null!;
    private bool _running;

    [Params(false, true)]
    public bool Pooled;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        _running = true;
        var host = new SceneObject("host");
        for (var i = 0; i < Loops; i++) (Pooled ? PooledLoop() : TaskLoop()).Forget();
        _engine.Run(3);
        GC.KeepAlive(host);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // A loop tests this flag only between waits, so clearing it ends the loop at its next
        // resumption, not at once.
        _running = false;
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _engine.Tick(1f / 60f);

    private async Task TaskLoop()
    {
        while (_running) await _engine.Scheduler.NextFrame();
    }

    private async Task PooledLoop()
    {
        while (_running) await _engine.Scheduler.NextFramePooled();
    }
}
