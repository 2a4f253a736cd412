using Deckfront.Framework.Input;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.Tests.App;

/// <summary>A fresh engine with its own data folder, in-memory log and input system, disposed with the test.</summary>
public sealed class InputEngine : IDisposable
{
    public const float Step = 1f / 60f;

    public InputEngine()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "deckfront-game-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataFolder = DataFolder, Seed = 1 });
        Engine.Logger.AddSink(Log);
        Input = Engine.GetService<InputSystem>();
    }

    public Engine Engine { get; }

    public string DataFolder { get; }

    public MemoryLogSink Log { get; } = new();

    public InputSystem Input { get; }

    public void Tick(float delta = Step) => Engine.Tick(delta);

    public void Run(int frames, float delta = Step) => Engine.Run(frames, delta);

    /// <summary>Ticks frames of at most a quarter second (exact in binary) until <paramref name="seconds"/> have passed.</summary>
    public void Elapse(float seconds)
    {
        while (seconds > 0.25f)
        {
            Engine.Tick(0.25f);
            seconds -= 0.25f;
        }

        if (seconds > 0f) Engine.Tick(seconds);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
