using Deckfront.Framework.Content;

namespace Deckfront.Framework.Audio;

/// <summary>Lets the content system load WAV and OGG files as audio clips, freed when their last holder lets go.</summary>
public static class AudioContent
{
    public static void AddLoaders(ContentSystem content, AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(audio);
        foreach (var extension in (ReadOnlySpan<string>)[".wav", ".ogg"])
            content.AddLoader(extension, (address, path) => audio.LoadClip(path, address), clip => audio.UnloadClip((AudioClip)clip));
    }
}
