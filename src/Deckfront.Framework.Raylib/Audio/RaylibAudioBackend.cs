using Deckfront.Framework.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib.Audio;

/// <summary>
/// Plays clips through Raylib's audio device. A clip's samples are loaded once as a sound; each playing source
/// gets its own alias of it, so sources never cut each other off. Disposing frees what is left and closes the
/// device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly HashSet<SoundData> _loaded = [];
    private bool _disposed;

    /// <summary>Use through <see cref="RaylibAudio.Attach"/>, which opens the device first.</summary>
    internal RaylibAudioBackend()
    {
    }

    public object? LoadClip(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var sound = RL.LoadSound(path);
        if (!RL.IsSoundValid(sound)) throw new InvalidDataException($"Sound file \"{path}\" could not be decoded.");
        var data = new SoundData(sound);
        _loaded.Add(data);
        return data;
    }

    public void UnloadClip(object? handle)
    {
        if (handle is not SoundData data || !_loaded.Remove(data)) return;
        RL.UnloadSound(data.Sound);
    }

    public IAudioVoice CreateVoice() => new Voice(this);

    public void Update()
    {
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var data in _loaded) RL.UnloadSound(data.Sound);
        _loaded.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class SoundData(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }

    private sealed class Voice(RaylibAudioBackend backend) : IAudioVoice
    {
        private Sound _alias;
        private bool _hasAlias;
        private bool _paused;
        private bool _loop;
        private float _volume = 1f;
        private float _pitch = 1f;

        public bool IsPlaying => _hasAlias && !_paused && !backend._disposed && RL.IsSoundPlaying(_alias);

        public void Play(AudioClip clip)
        {
            Stop();
            if (backend._disposed || clip.Handle is not SoundData data || !backend._loaded.Contains(data)) return;
            _alias = RL.LoadSoundAlias(data.Sound);
            _hasAlias = true;
            _paused = false;
            Apply();
            RL.PlaySound(_alias);
        }

        public void Stop()
        {
            _paused = false;
            if (!_hasAlias) return;
            _hasAlias = false;
            if (backend._disposed) return;
            RL.StopSound(_alias);
            RL.UnloadSoundAlias(_alias);
        }

        public void Pause()
        {
            if (!_hasAlias || _paused) return;
            _paused = true;
            RL.PauseSound(_alias);
        }

        public void Resume()
        {
            if (!_hasAlias || !_paused) return;
            _paused = false;
            RL.ResumeSound(_alias);
        }

        public void SetVolume(float volume)
        {
            _volume = volume;
            if (_hasAlias) Apply();
        }

        public void SetPitch(float pitch)
        {
            _pitch = pitch;
            if (_hasAlias) Apply();
        }

        public void SetLoop(bool loop) => _loop = loop;

        public void Update(float deltaSeconds)
        {
            // Raylib sounds do not loop themselves: start a looping clip over when it has run out.
            if (_hasAlias && _loop && !_paused && !backend._disposed && !RL.IsSoundPlaying(_alias)) RL.PlaySound(_alias);
        }

        public void Dispose() => Stop();

        private void Apply()
        {
            RL.SetSoundVolume(_alias, _volume);
            // Raylib ignores a pitch of zero or less; the smallest usable one stands in.
            RL.SetSoundPitch(_alias, Math.Max(_pitch, 0.01f));
        }
    }
}
