using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Audio;

/// <summary>
/// Plays one clip at a time through the engine's <see cref="AudioSystem"/>, on unscaled time. A source holds its
/// clip's data from <see cref="Play"/> until it stops (by <see cref="Stop"/>, the clip's end, being disabled or
/// destroyed), so unloading a clip mid-play is safe. A source set to <see cref="RingOut"/> lets a clip that does not
/// loop play on to its end instead.
/// </summary>
public sealed class AudioSource : Component
{
    [Authored] private AudioClip? _clip;
    [Authored] private float _volume = 1f;
    [Authored] private float _pitch = 1f;
    [Authored] private bool _loop;
    [Authored] private bool _mute;
    [Authored] private bool _ringOut;

    private AudioSystem? _system;
    private IAudioVoice? _voice;
    private AudioClip? _held;
    private bool _paused;

    /// <summary>The clip to play; changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Loudness 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            _voice?.SetVolume(_mute ? 0f : _volume);
        }
    }

    /// <summary>Playback speed: 2 plays twice as fast (and ends in half the time).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
            _voice?.SetPitch(_pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            _voice?.SetVolume(_mute ? 0f : _volume);
        }
    }

    /// <summary>
    /// A clip that does not loop is never cut by the object going away: when the source is disabled or destroyed
    /// while it plays, the audio system plays it on to its end, and a play while disabled still sounds it once (a
    /// button's click that closes the button's screen is heard). <see cref="Stop"/> still cuts what the source plays.
    /// </summary>
    public bool RingOut
    {
        get => _ringOut;
        set => _ringOut = value;
    }

    /// <summary>True while the clip sounds; false when stopped, ended or paused.</summary>
    public bool IsPlaying => _held is not null && _voice is { IsPlaying: true };

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>
    /// Starts the clip from its beginning. Does nothing without a clip; warns for an unloaded clip, and for a disabled
    /// source unless it rings out (see <see cref="RingOut"/>).
    /// </summary>
    public void Play()
    {
        if (!this.IsAlive()) return;
        var clip = _clip;
        if (!IsActiveAndEnabled)
        {
            if (_ringOut && !_loop && clip is { IsLoaded: true })
            {
                _system ??= Engine.GetService<AudioSystem>();
                _system.RingOut(clip, _mute ? 0f : _volume, _pitch);
            }
            else Engine.Logger.Warning($"Audio source on \"{Name}\" cannot play while disabled.");
            return;
        }

        if (clip is null) return;
        if (!clip.IsLoaded)
        {
            Engine.Logger.Warning($"Audio source on \"{Name}\" cannot play {clip}: the clip was unloaded.");
            return;
        }

        _system ??= Engine.GetService<AudioSystem>();
        _voice ??= _system.CreateVoice();
        if (!ReferenceEquals(_held, clip))
        {
            // The voice lets go of the old clip's data before that data may be freed.
            _voice.Stop();
            ReleaseHeld();
            AudioSystem.Retain(clip);
            _held = clip;
        }

        _voice.SetVolume(_mute ? 0f : _volume);
        _voice.SetPitch(_pitch);
        _voice.SetLoop(_loop);
        _voice.Play(clip);
        _paused = false;
        _system.AddActive(this);
    }

    /// <summary>Holds playback where it is; does nothing unless playing.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        _voice!.Pause();
        _paused = true;
    }

    /// <summary>Continues a paused clip; does nothing unless paused.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _voice?.Resume();
    }

    /// <summary>Ends playback and gives the clip's data back, and the voice to the audio system for the next play.</summary>
    public void Stop()
    {
        _paused = false;
        if (_held is null) return;
        if (_voice is not null)
        {
            _system!.ReturnVoice(_voice);
            _voice = null;
        }

        ReleaseHeld();
        _system?.RemoveActive(this);
    }

    internal void Advance(float deltaSeconds)
    {
        if (_voice is null || _held is null)
        {
            _system?.RemoveActive(this);
            return;
        }

        _voice.Update(deltaSeconds);
        if (!_paused && !_voice.IsPlaying) Stop();
    }

    protected internal override void OnDisable()
    {
        if (!HandOver()) Stop();
    }

    protected internal override void OnDestroy()
    {
        if (!HandOver()) Stop();
        if (_voice is not null)
        {
            if (_system is not null) _system.ReturnVoice(_voice);
            else _voice.Dispose();
        }

        _voice = null;
    }

    /// <summary>Gives a ringing-out clip's voice, and its hold on the clip, to the audio system to finish.</summary>
    private bool HandOver()
    {
        if (!_ringOut || _loop || !IsPlaying || _system is null) return false;
        _system.RingOut(_voice!, _held!);
        _system.RemoveActive(this);
        _voice = null;
        _held = null;
        _paused = false;
        return true;
    }

    private void ReleaseHeld()
    {
        if (_held is null) return;
        var held = _held;
        _held = null;
        AudioSystem.Release(held);
    }
}
