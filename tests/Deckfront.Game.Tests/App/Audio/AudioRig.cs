using Deckfront.Framework.Audio;
using Deckfront.Framework.Content;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

/// <summary>
/// An engine with its silent audio system, an audio manager over an authored record, and a content service that
/// hands out generated clips by address (optionally holding loads back until released).
/// </summary>
public sealed class AudioRig : IDisposable
{
    private readonly Dictionary<string, SingleAudioData> _singles = [];
    private readonly Dictionary<string, AudioData> _datas = [];

    public AudioRig()
    {
        Audio = Test.Engine.GetService<AudioSystem>();
        Assets.Construct(Content);
        Manager.Construct(new AudioConfig().Set("_audioDatas", _datas));
    }

    public InputEngine Test { get; } = new();

    public AudioSystem Audio { get; }

    public FakeContent Content { get; } = new();

    public AssetsManager Assets { get; } = new();

    public AudioManager Manager { get; } = new();

    /// <summary>Writes a tone of <paramref name="seconds"/> under "sounds/<paramref name="name"/>.wav".</summary>
    public string Clip(string name, float seconds)
    {
        var address = $"sounds/{name}.wav";
        var path = Path.Combine(Test.DataFolder, name + ".wav");
        WaveFile.WriteTone(path, seconds);
        Content.Clips[address] = Audio.LoadClip(path, address);
        return address;
    }

    /// <summary>Adds a single sound under <paramref name="key"/> playing a tone of <paramref name="seconds"/>.</summary>
    public SingleAudioData Single(
        string key, float seconds = 0.5f, float volume = 0.8f, float pitch = 1f, bool loop = false, bool reusable = false,
        float fadeIn = 0f, float fadeOut = 0f, float pitchAmplitude = 0f)
    {
        var address = Clip(key, seconds);
        var data = new SingleAudioData()
            .Set("_audioClipContract", new AddressableLoadContract<AudioClip>(new AssetReference<AudioClip>(address)))
            .Set("_volume", volume)
            .Set("_pitch", pitch)
            .Set("_randomPitch", pitchAmplitude > 0f)
            .Set("_pitchAmplitude", pitchAmplitude)
            .Set("_loop", loop)
            .Set("_reusable", reusable)
            .Set("_fadeInTime", fadeIn)
            .Set("_fadeInCurve", Curve.Linear(0f, 0f, 1f, 1f))
            .Set("_fadeOutTime", fadeOut)
            .Set("_fadeOutCurve", Curve.Linear(0f, 1f, 1f, 0f));
        _singles[key] = data;
        _datas[key] = data;
        return data;
    }

    public PlaylistAudioData Playlist(string key, string[] keys, bool random = false, bool loop = false, bool autoPlayNext = true)
    {
        var data = new PlaylistAudioData()
            .Set("_keys", keys.ToList())
            .Set("_randomSequence", random)
            .Set("_loop", loop)
            .Set("_autoPlayNext", autoPlayNext);
        _datas[key] = data;
        return data;
    }

    /// <summary>A player of <typeparamref name="T"/> on a new object with its source, constructed before it wakes, as scene loading does.</summary>
    public T Player<T>(string key, Action<T>? configure = null) where T : AudioPlayer, new()
    {
        using (Test.Engine.DeferLifecycle())
        {
            var obj = new SceneObject(key + " player");
            var source = obj.AddComponent<AudioSource>();
            var player = obj.AddComponent<T>().Set("_audioSource", source).Set("_key", key);
            configure?.Invoke(player);
            player.Construct(Manager, Assets);
            return player;
        }
    }

    public static AudioSource SourceOf(AudioPlayer player) => player.GetComponent<AudioSource>()!;

    public void Dispose() => Test.Dispose();
}
