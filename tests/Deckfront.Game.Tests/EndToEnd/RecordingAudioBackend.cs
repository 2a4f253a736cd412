using Deckfront.Framework.Audio;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>The silent backend, noting every clip a voice starts and keeping each voice to look at later.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend _silent = new();

    /// <summary>Every start of a clip, in order.</summary>
    public List<Start> Starts { get; } = [];

    public object? LoadClip(string path) => _silent.LoadClip(path);

    public void UnloadClip(object? handle) => _silent.UnloadClip(handle);

    public IAudioVoice CreateVoice() => new Voice(this, _silent.CreateVoice());

    public void Update() => _silent.Update();

    public void Dispose() => _silent.Dispose();

    /// <summary>One start: the clip's address, the voice's settings then, and the voice.</summary>
    internal sealed record Start(string? Address, float Volume, float Pitch, bool Loop, IAudioVoice Voice)
    {
        /// <summary>True while the voice still plays this start: the audio system gives a voice to the next sound once one ends.</summary>
        public bool IsPlaying => Voice is Voice voice && ReferenceEquals(voice.Current, this) && voice.IsPlaying;
    }

    private sealed class Voice(RecordingAudioBackend backend, IAudioVoice inner) : IAudioVoice
    {
        private float _volume = 1f;
        private float _pitch = 1f;
        private bool _loop;

        public bool IsPlaying => inner.IsPlaying;

        /// <summary>The start this voice plays, or played last.</summary>
        public Start? Current { get; private set; }

        public void Play(AudioClip clip)
        {
            Current = new Start(clip.Address, _volume, _pitch, _loop, this);
            backend.Starts.Add(Current);
            inner.Play(clip);
        }

        public void Stop() => inner.Stop();

        public void Pause() => inner.Pause();

        public void Resume() => inner.Resume();

        public void SetVolume(float volume)
        {
            _volume = volume;
            inner.SetVolume(volume);
        }

        public void SetPitch(float pitch)
        {
            _pitch = pitch;
            inner.SetPitch(pitch);
        }

        public void SetLoop(bool loop)
        {
            _loop = loop;
            inner.SetLoop(loop);
        }

        public void Update(float deltaSeconds) => inner.Update(deltaSeconds);

        public void Dispose() => inner.Dispose();
    }
}
