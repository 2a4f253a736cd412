using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Audio;

/// <summary>
/// The engine's audio: loads clips through its <see cref="Backend"/> and steps the playing
/// <see cref="AudioSource"/>s once per frame on unscaled time. Without a device the backend is the
/// <see cref="SilentAudioBackend"/>, which keeps time all the same.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The backend is disposed in OnDetached, when the engine ends.")]
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _playing = new(64);
    private readonly List<(IAudioVoice Voice, AudioClip Clip)> _ringing = new(32);

    // Voices given back (a clip rung out, a source destroyed), stopped, for the next source or ring-out to play on:
    // soldiers' sources play once or twice in their lives, and a battle would otherwise make a voice each time.
    private readonly Stack<IAudioVoice> _idleVoices = new();
    private int _voicesMade;
    private int _reservedVoices;
    private IAudioBackend _backend = new SilentAudioBackend();
    private bool _backendInUse;

    public override FramePhase Phase => FramePhase.Update;

    /// <summary>The backend; replace it before the first clip is loaded or the first source plays.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            if (_backendInUse) throw new InvalidOperationException("Set the audio backend before loading clips or playing sources.");

            // Voices only reserved so far are made again by the new backend.
            var reserved = _idleVoices.Count;
            while (_idleVoices.Count > 0) _idleVoices.Pop().Dispose();
            _voicesMade = 0;
            _backend.Dispose();
            _backend = value;
            if (reserved > 0) MakeVoices(reserved);
        }
    }

    /// <summary>True when sounds are only timed, not heard.</summary>
    public bool IsSilent => _backend is SilentAudioBackend;

    /// <summary>Number of sources playing or paused.</summary>
    public int ActiveSourceCount => _playing.Count;

    /// <summary>Number of clips playing on to their end after their source let them go (see <see cref="AudioSource.RingOut"/>).</summary>
    public int RingingCount => _ringing.Count;

    /// <summary>
    /// Loads a WAV or OGG Vorbis file; the caller holds the clip until <see cref="UnloadClip"/>. Throws
    /// <see cref="FileNotFoundException"/> or <see cref="InvalidDataException"/> naming the file.
    /// </summary>
    public AudioClip LoadClip(string path, string? address = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = AudioFileInfo.Read(path);
        _backendInUse = true;
        var handle = _backend.LoadClip(path);
        return new AudioClip(path, info, handle) { Address = address, Backend = _backend, HeldByLoader = true, Holders = 1 };
    }

    /// <summary>
    /// Gives the loader's hold back. The data is freed at once unless a source still plays the clip; then it is
    /// freed when that source stops. Unloading twice does nothing.
    /// </summary>
    public void UnloadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.HeldByLoader) return;
        clip.HeldByLoader = false;
        Release(clip);
    }

    /// <summary>
    /// A stopped voice: one given back before, else one of a batch of new ones from the backend (as many as made so
    /// far, at least four), so that a battle's busiest moments find voices ready.
    /// </summary>
    internal IAudioVoice CreateVoice()
    {
        _backendInUse = true;
        if (_idleVoices.Count == 0) MakeVoices(Math.Max(4, _voicesMade));
        return _idleVoices.Pop();
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more sources sounding at once (a negative count gives room back; the
    /// voices made stay pooled): a spawned squad reserves its soldiers' shots, hits and deaths.
    /// </summary>
    public void ReserveVoices(int count)
    {
        _reservedVoices = Math.Max(0, _reservedVoices + count);
        if (_voicesMade < _reservedVoices) MakeVoices(_reservedVoices - _voicesMade);
    }

    private void MakeVoices(int count)
    {
        for (var i = 0; i < count; i++) _idleVoices.Push(_backend.CreateVoice());
        _voicesMade += count;
        _playing.EnsureCapacity(_voicesMade);
        _ringing.EnsureCapacity(_voicesMade);
    }

    /// <summary>Takes back a voice no source plays on any more; it is stopped and handed out again.</summary>
    internal void ReturnVoice(IAudioVoice voice)
    {
        voice.Stop();
        _idleVoices.Push(voice);
    }

    internal static void Retain(AudioClip clip) => clip.Holders++;

    internal static void Release(AudioClip clip)
    {
        if (clip.Holders <= 0) return;
        clip.Holders--;
        if (clip.Holders > 0) return;
        clip.IsLoaded = false;
        clip.Backend?.UnloadClip(clip.Handle);
    }

    internal void AddActive(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void RemoveActive(AudioSource source) => _playing.Remove(source);

    /// <summary>Takes over a playing voice and its source's hold on <paramref name="clip"/> until the clip ends.</summary>
    internal void RingOut(IAudioVoice voice, AudioClip clip) => _ringing.Add((voice, clip));

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, holding the clip until it ends.</summary>
    internal void RingOut(AudioClip clip, float volume, float pitch)
    {
        var voice = CreateVoice();
        Retain(clip);
        voice.SetVolume(volume);
        voice.SetPitch(pitch);
        voice.SetLoop(false);
        voice.Play(clip);
        _ringing.Add((voice, clip));
    }

    protected internal override void Step()
    {
        _backend.Update();
        var delta = Engine.Time.UnscaledDeltaTime;
        // Sources leave the list when they stop; walk it backwards so removal is safe.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i < _playing.Count) _playing[i].Advance(delta);
        }

        for (var i = _ringing.Count - 1; i >= 0; i--)
        {
            var (voice, clip) = _ringing[i];
            voice.Update(delta);
            if (voice.IsPlaying) continue;
            _ringing.RemoveAt(i);
            ReturnVoice(voice);
            Release(clip);
        }
    }

    protected internal override void OnDetached()
    {
        for (var i = _playing.Count - 1; i >= 0; i--) _playing[i].Stop();
        _playing.Clear();
        foreach (var (voice, clip) in _ringing)
        {
            voice.Dispose();
            Release(clip);
        }

        _ringing.Clear();
        while (_idleVoices.Count > 0) _idleVoices.Pop().Dispose();
        _backend.Dispose();
    }
}
