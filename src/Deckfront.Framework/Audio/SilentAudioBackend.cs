namespace Deckfront.Framework.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice is playing from <c>Play</c> until the clip's duration has passed at its
/// pitch (forever when looping), stands still while paused, so game code behaves as with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public object? LoadClip(string path) => null;

    public void UnloadClip(object? handle)
    {
    }

    public IAudioVoice CreateVoice() => new SilentVoice();

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private sealed class SilentVoice : IAudioVoice
    {
        private float _duration;
        private double _position;
        private float _pitch = 1f;
        private bool _loop;
        private bool _playing;
        private bool _paused;
        private bool _fresh;

        public bool IsPlaying => _playing && !_paused;

        public void Play(AudioClip clip)
        {
            _duration = clip.Duration;
            _position = 0;
            _playing = true;
            _paused = false;
            // The frame in which a clip starts does not count towards its length.
            _fresh = true;
        }

        public void Stop()
        {
            _playing = false;
            _paused = false;
        }

        public void Pause() => _paused = _playing;

        public void Resume() => _paused = false;

        public void SetVolume(float volume)
        {
        }

        public void SetPitch(float pitch) => _pitch = float.IsFinite(pitch) ? Math.Max(0f, pitch) : 1f;

        public void SetLoop(bool loop) => _loop = loop;

        public void Update(float deltaSeconds)
        {
            if (!_playing || _paused) return;
            if (_fresh)
            {
                _fresh = false;
                return;
            }

            _position += deltaSeconds * _pitch;
            if (_position < _duration) return;
            if (_loop && _duration > 0f) _position %= _duration;
            else _playing = false;
        }

        public void Dispose() => Stop();
    }
}
