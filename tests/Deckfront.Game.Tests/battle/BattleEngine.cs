/*
 * Steps an engine for battle tests by whole frames of a sixtieth of a second and removes its data
 * folder on disposal.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.Tests.Battle;

/// <summary>A headless engine with its own data folder and an in-memory log, per test.</summary>
internal sealed class BattleEngine : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-battle-tests", Guid.NewGuid().ToString("N"));

    public BattleEngine()
    {
        Engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        Engine.Logger.AddSink(Log);
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; } = new();

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Step);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            // A missing folder is skipped, and an IOException, for example from a file still open,
            // leaves the folder behind instead of failing the test.
            if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
