/*
 * Runs the audio installer, the content service and two players together on a real WAV file. The
 * constructor installs an empty AudioConfig, registers a loader, writes the tone to disk and only
 * then fills the config, all before a player exists. The test then follows one clip from its first
 * load, through the loss of one player, to its unload.
 */
using Deckfront.Framework.Audio;
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class AudioContentTests : IDisposable
{
    private const string Address = "sounds/click";
    private readonly ContentTestFixture _f;

    public AudioContentTests()
    {
        var config = new AudioConfig();
        _f = new ContentTestFixture(builder => new AudioManagerInstaller().Set("_audioConfig", config).Install(builder));
        var audio = _f.Engine.GetService<AudioSystem>();
        // The loader is given address then path, while LoadClip takes path then address, so the
        // two are swapped here.
        _f.Content.AddLoader(".wav", (address, path) => audio.LoadClip(path, address));
        Directory.CreateDirectory(Path.Combine(_f.Root, "sounds"));
        WaveFile.WriteTone(Path.Combine(_f.Root, "sounds", "click.wav"), 0.5f);
        var data = new SingleAudioData()
            .Set("_audioClipContract", new AddressableLoadContract<AudioClip>(new AssetReference<AudioClip>(Address)))
            .Set("_volume", 1f)
            .Set("_pitch", 1f);
        // The installer already holds this config object, so filling it now still reaches the
        // manager's lookups by key.
        config.Set("_audioDatas", new Dictionary<string, AudioData> { ["click"] = data });
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Players_of_one_clip_share_its_load_until_the_last_one_is_gone()
    {
        var a = Player();
        var b = Player();
        _f.Run(5);
        Assert.NotNull(a.Clip);
        Assert.Same(a.Clip, b.Clip);
        // Two players count as one reference at the content service, so sharing is tracked above
        // it.
        Assert.Equal(1, _f.Content.GetReferenceCount(Address));

        SceneObject.Destroy(a.SceneObject);
        _f.Tick();
        Assert.True(_f.Content.IsLoaded(Address));
        b.Play().Forget();
        Assert.True(b.GetComponent<AudioSource>()!.IsPlaying);

        SceneObject.Destroy(b.SceneObject);
        _f.Tick();
        Assert.False(_f.Content.IsLoaded(Address));
        Assert.Empty(_f.Errors());
    }

    private SingleAudioPlayer Player()
    {
        // Waking waits until this scope closes, so the source, key and injected services are in
        // place first. The return value leaves after the scope has closed.
        using (_f.Engine.DeferLifecycle())
        {
            var obj = new SceneObject("Speaker");
            var source = obj.AddComponent<AudioSource>();
            var player = obj.AddComponent<SingleAudioPlayer>().Set("_audioSource", source).Set("_key", "click");
            _f.Container.InjectSceneObject(obj);
            return player;
        }
    }
}
