/*
 * Gives one test its own engine: the constructor starts it over a uniquely named temp folder and
 * attaches the log, and Dispose ends it.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Injection;

/// <summary>A headless engine with a fresh data folder and an in-memory log, per test.</summary>
public sealed class InjectionEngine : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-injection-" + Guid.NewGuid().ToString("N"));

    public InjectionEngine()
    {
        Engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        Engine.Logger.AddSink(Log);
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; } = new();

    public void Dispose()
    {
        Engine.Dispose();
        // The folder goes only after the engine is disposed, and an IOException here does not fail
        // the test.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
