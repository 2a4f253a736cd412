using Deckfront.Framework.Runtime;

namespace Deckfront.Testing;

/// <summary>
/// A fresh headless engine for one test: its own temporary folder (the engine's data folder lives in it), an
/// in-memory log and fixed-step ticking. Disposing it disposes the engine and deletes the folder.
/// </summary>
public class TestEngine : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>The largest frame <see cref="Elapse"/> ticks; a quarter second is exact in binary.</summary>
    public const float ElapseStep = 0.25f;

    private bool _disposed;

    public TestEngine(int seed = 1)
    {
        Folder = Path.Combine(Path.GetTempPath(), "deckfront-tests", Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Folder, "data");
        Engine = new Engine(new EngineOptions { DataFolder = DataFolder, Seed = seed });
        Engine.Logger.AddSink(Log);
    }

    public Engine Engine { get; }

    /// <summary>The test's temporary folder; anything a test writes beside the data folder belongs here.</summary>
    public string Folder { get; }

    public string DataFolder { get; }

    public MemoryLogSink Log { get; } = new();

    public void Tick(float delta = Step) => Engine.Tick(delta);

    public void Run(int frames, float delta = Step) => Engine.Run(frames, delta);

    /// <summary>Ticks until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float delta = Step)
        => Engine.RunUntil(condition, maxFrames, delta);

    /// <summary>Ticks frames of at most <see cref="ElapseStep"/> until <paramref name="seconds"/> have passed.</summary>
    public void Elapse(float seconds)
    {
        while (seconds > ElapseStep)
        {
            Engine.Tick(ElapseStep);
            seconds -= ElapseStep;
        }

        if (seconds > 0f) Engine.Tick(seconds);
    }

    /// <summary>The messages logged as errors or exceptions, in order.</summary>
    public string[] Errors()
    {
        var errors = new List<string>();
        foreach (var (level, message) in Log.Lines)
        {
            if (level >= LogLevel.Error) errors.Add(message);
        }

        return [.. errors];
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed || !disposing) return;
        _disposed = true;
        Engine.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
