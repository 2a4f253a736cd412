/*
 * Gives a test an engine whose time moves only through Tick and Run. The data folder has a random
 * name, so engines running side by side do not share files.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.TestSupport;

/// <summary>A fresh engine with its own data folder and an in-memory log, disposed with the test.</summary>
public sealed class TestEngine : IDisposable
{
    public const float Step = 1f / 60f;

    public TestEngine(int seed = 1)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "deckfront-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataFolder = DataFolder, Seed = seed });
        // The sink is attached after construction, so messages logged while the engine is being
        // built are not in Log.
        Engine.Logger.AddSink(Log);
    }

    public Engine Engine { get; }

    public string DataFolder { get; }

    public MemoryLogSink Log { get; } = new();

    public void Tick(float delta = Step) => Engine.Tick(delta);

    public void Run(int frames, float delta = Step) => Engine.Run(frames, delta);

    public void Dispose()
    {
        Engine.Dispose();
        // The engine goes first so that it has let go of its files, and a folder that was never
        // created is no error.
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
