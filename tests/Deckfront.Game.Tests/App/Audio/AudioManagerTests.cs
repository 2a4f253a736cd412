/*
 * Checks that the installer makes an AudioManager resolvable which returns the very record stored
 * under a key, and that records are equal when they are of the same kind, whatever their settings.
 */
using Deckfront.Framework.Injection;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class AudioManagerTests : IDisposable
{
    private readonly InputEngine _e = new();

    public void Dispose() => _e.Dispose();

    [Fact]
    public void The_installer_registers_the_manager_with_its_authored_record()
    {
        var click = new SingleAudioData();
        var config = new AudioConfig().Set("_audioDatas", new Dictionary<string, AudioData> { ["click"] = click });
        var builder = new ContainerBuilder();
        new AudioManagerInstaller().Set("_audioConfig", config).Install(builder);
        using var container = builder.Build();

        var manager = container.Resolve<AudioManager>();
        Assert.Same(click, manager.GetAudioData("click"));
        Assert.Null(manager.GetAudioData("missing"));
        // Keys match by exact case: "Click" does not find "click", and a miss gives null instead
        // of throwing.
        Assert.Null(config.GetAudioData("Click"));
    }

    [Fact]
    public void Sound_data_compare_by_kind_only()
    {
        var a = new SingleAudioData().Set("_volume", 0.2f);
        var b = new SingleAudioData().Set("_volume", 0.9f);
        var list = new PlaylistAudioData();

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // The expected hash is computed from the type name at run time, because .NET seeds string
        // hashes anew in each process.
        Assert.Equal("SingleAudioData".GetHashCode(StringComparison.Ordinal), a.GetHashCode());
        Assert.NotEqual<AudioData>(a, list);
        Assert.Equal(new PlaylistAudioData(), list);
        Assert.Equal("PlaylistAudioData".GetHashCode(StringComparison.Ordinal), list.GetHashCode());
    }
}
