using Deckfront.Framework.Audio;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Audio;

/// <summary>An engine with a fresh data folder, its (silent) audio system, and generated WAV clips.</summary>
public sealed class AudioFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public AudioFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "deckfront-audio-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataFolder = Folder, Seed = 1 });
        Audio = Engine.GetService<AudioSystem>();
        Log = new MemoryLogSink();
        Engine.Logger.AddSink(Log);
    }

    public string Folder { get; }

    public Engine Engine { get; }

    public AudioSystem Audio { get; }

    public MemoryLogSink Log { get; }

    /// <summary>Writes a tone of <paramref name="seconds"/> and loads it.</summary>
    public AudioClip Clip(float seconds, string name = "tone")
    {
        var path = Path.Combine(Folder, name + ".wav");
        WaveFile.WriteTone(path, seconds);
        return Audio.LoadClip(path, "sounds/" + name + ".wav");
    }

    public AudioSource Source(AudioClip? clip = null)
    {
        var scene = Engine.Scenes.ActiveScene;
        var source = SceneObject.CreateIn(scene, "Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Ticks <paramref name="seconds"/> of real time in fixed steps.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)Math.Round(seconds / Step);
        Engine.Run(frames, Step);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
