namespace Deckfront.Framework.Audio;

/// <summary>Plays sounds for an <see cref="AudioSystem"/>: loads clip data and makes the voices sounds play on (the system pools them).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Loads a sound file (already checked to be a readable WAV or OGG Vorbis) and returns its data handle.</summary>
    object? LoadClip(string path);

    /// <summary>Frees the data of a clip nobody holds any more.</summary>
    void UnloadClip(object? handle);

    IAudioVoice CreateVoice();

    /// <summary>Called once per frame before the voices are stepped.</summary>
    void Update();
}
