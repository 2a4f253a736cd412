namespace Deckfront.Framework.Audio;

/// <summary>The playback channel of one audio source.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>True while sounding: started, not paused and not past the end of a clip that does not loop.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning, replacing what played before.</summary>
    void Play(AudioClip clip);

    /// <summary>Ends playback and lets go of the clip's data.</summary>
    void Stop();

    void Pause();

    void Resume();

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void SetLoop(bool loop);

    /// <summary>Advances playback by <paramref name="deltaSeconds"/> of real time.</summary>
    void Update(float deltaSeconds);
}
