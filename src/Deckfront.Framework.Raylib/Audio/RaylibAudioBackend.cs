using Deckfront.Framework.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib.Audio;

/// <summary>
/// Plays clips through Raylib's audio device. A clip's samples are loaded once as a sound; each playing source
/// gets its own alias of it, so sources never cut each other off. A clip that starts looping streams from its file
/// instead, which wraps around without a gap. Disposing frees what is left and closes the device.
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
        private Music _stream;
        private bool _hasStream;
        private bool _paused;
        private bool _loop;
        private float _volume = 1f;
        private float _pitch = 1f;

        public bool IsPlaying
        {
            get
            {
                if (_paused || backend._disposed) return false;
                if (_hasStream) return RL.IsMusicStreamPlaying(_stream);
                return _hasAlias && RL.IsSoundPlaying(_alias);
            }
        }

        public void Play(AudioClip clip)
        {
            Stop();
            if (backend._disposed || clip.Handle is not SoundData data || !backend._loaded.Contains(data)) return;
            _paused = false;
            if (_loop && StartStream(clip.Path)) return;
            _alias = RL.LoadSoundAlias(data.Sound);
            _hasAlias = true;
            Apply();
            RL.PlaySound(_alias);
        }

        public void Stop()
        {
            _paused = false;
            if (_hasStream)
            {
                _hasStream = false;
                if (!backend._disposed)
                {
                    RL.StopMusicStream(_stream);
                    RL.UnloadMusicStream(_stream);
                }
            }

            if (!_hasAlias) return;
            _hasAlias = false;
            if (backend._disposed) return;
            RL.StopSound(_alias);
            RL.UnloadSoundAlias(_alias);
        }

        public void Pause()
        {
            if ((!_hasAlias && !_hasStream) || _paused) return;
            _paused = true;
            if (_hasStream) RL.PauseMusicStream(_stream);
            else RL.PauseSound(_alias);
        }

        public void Resume()
        {
            if ((!_hasAlias && !_hasStream) || !_paused) return;
            _paused = false;
            if (_hasStream) RL.ResumeMusicStream(_stream);
            else RL.ResumeSound(_alias);
        }

        public void SetVolume(float volume)
        {
            _volume = volume;
            Apply();
        }

        public void SetPitch(float pitch)
        {
            _pitch = pitch;
            Apply();
        }

        public void SetLoop(bool loop)
        {
            _loop = loop;
            if (_hasStream) _stream.Looping = loop;
        }

        public void Update(float deltaSeconds)
        {
            if (backend._disposed) return;
            if (_hasStream)
            {
                // A stream is fed from its file a buffer at a time; it wraps around by itself while looping.
                RL.UpdateMusicStream(_stream);
                return;
            }

            // A sound alias does not loop by itself: start it over when a clip set to loop later has run out.
            if (_hasAlias && _loop && !_paused && !RL.IsSoundPlaying(_alias)) RL.PlaySound(_alias);
        }

        public void Dispose() => Stop();

        private bool StartStream(string path)
        {
            var stream = RL.LoadMusicStream(path);
            if (!RL.IsMusicValid(stream)) return false;
            _stream = stream;
            _stream.Looping = true;
            _hasStream = true;
            Apply();
            RL.PlayMusicStream(_stream);
            return true;
        }

        private void Apply()
        {
            if (backend._disposed) return;
            // Raylib ignores a pitch of zero or less; the smallest usable one stands in.
            var pitch = Math.Max(_pitch, 0.01f);
            if (_hasStream)
            {
                RL.SetMusicVolume(_stream, _volume);
                RL.SetMusicPitch(_stream, pitch);
            }
            else if (_hasAlias)
            {
                RL.SetSoundVolume(_alias, _volume);
                RL.SetSoundPitch(_alias, pitch);
            }
        }
    }
}
