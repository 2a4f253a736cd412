using Deckfront.Framework.Audio;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Audio;

/// <summary>A test engine with its (silent) audio system, and generated WAV clips in its data folder.</summary>
public sealed class AudioFixture : IDisposable
{
    public const float Step = TestEngine.Step;

    private readonly TestEngine _test = new();

    public AudioFixture() => Audio = Engine.GetService<AudioSystem>();

    public string Folder => _test.DataFolder;

    public Engine Engine => _test.Engine;

    public AudioSystem Audio { get; }

    public MemoryLogSink Log => _test.Log;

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

    public void Dispose() => _test.Dispose();
}
