/*
 * Loads a generated WAV through the content system, by an address without its extension, and
 * follows it until its release frees the clip. The audio loaders must be added before the load,
 * and the engine must run for the operation to end.
 */
using Deckfront.Framework.Audio;
using Deckfront.Framework.Content;

namespace Deckfront.Framework.Tests.Audio;

public sealed class AudioContentTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_sound_in_content_loads_as_a_clip_and_is_freed_with_its_last_reference()
    {
        var root = Path.Combine(_test.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        WaveFile.WriteTone(Path.Combine(root, "sounds", "click.wav"), 0.25f);
        var content = _test.Engine.GetService<ContentSystem>();
        content.RootFolder = root;
        AudioContent.AddLoaders(content, _test.Engine.GetService<AudioSystem>());

        var load = content.LoadAssetAsync<AudioClip>("sounds/click");
        // The status is read straight after this, so three frames must be enough.
        _test.Run(3);

        Assert.Equal(ContentStatus.Succeeded, load.Status);
        var clip = load.Result!;
        Assert.InRange(clip.Duration, 0.24f, 0.26f);
        Assert.Equal("sounds/click", clip.Address);

        Assert.True(content.ReleaseAsset(clip));
        Assert.False(content.IsLoaded("sounds/click"));
        Assert.False(clip.IsLoaded);
    }
}
