/*
 * Starts an engine with a fixed seed over a uniquely named temp folder; disposal shuts the engine
 * down first, then deletes the folder.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Rendering;

/// <summary>A fresh headless engine with its own data folder.</summary>
public sealed class RenderingFixture : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-render-" + Guid.NewGuid().ToString("N"));

    public RenderingFixture()
    {
        Engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
    }

    public Engine Engine { get; }

    public void Dispose()
    {
        Engine.Dispose();
        // Directory.Delete throws on a missing folder, and nothing here creates it.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
