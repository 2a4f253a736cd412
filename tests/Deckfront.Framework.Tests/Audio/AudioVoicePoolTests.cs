/*
 * Checks that the audio system plays on voices it already has before it asks the backend for more.
 * The constructor puts a counting backend in place before any clip is loaded; it passes its calls
 * on to a silent one, so sounds still run on engine ticks. The count is of voices ever made, not
 * of those in use, so a count that stays the same means reuse.
 */
using Deckfront.Framework.Audio;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Audio;

/// <summary>Voices go back to the audio system when their sound ends, and later sounds play on them.</summary>
public sealed class AudioVoicePoolTests : IDisposable
{
    private readonly AudioFixture _f = new();
    private readonly CountingBackend _backend = new();

    public AudioVoicePoolTests() => _f.Audio.Backend = _backend;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Sounds_one_after_another_or_rung_out_play_on_the_voices_of_those_that_ended()
    {
        var clip = _f.Clip(0.1f);
        var sources = Enumerable.Range(0, 6).Select(_ => _f.Source(clip)).ToList();
        foreach (var source in sources.Take(3)) source.Play();
        _f.Advance(0.2f);
        Assert.Equal(4, _backend.Voices);

        // These three and the first source make four sounds at once, which the four existing
        // voices can just carry.
        foreach (var source in sources.Skip(3)) source.Play();
        sources[0].RingOut = true;
        sources[0].Play();
        // Disabled while it plays, so its voice is free again only when the ringing ends.
        sources[0].Enabled = false;
        _f.Advance(0.2f);
        foreach (var source in sources) source.Play();
        _f.Advance(0.2f);

        Assert.All(sources, s => Assert.False(s.IsPlaying));
        Assert.Equal(0, _f.Audio.RingingCount);
        // Four for the first sounds, which played on for the next ones; six at once needed a second batch of four.
        Assert.Equal(8, _backend.Voices);
        Assert.Equal(0, _f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Reserved_voices_are_made_ahead_and_made_again_when_the_backend_is_replaced_before_any_use()
    {
        _f.Audio.ReserveVoices(10);
        Assert.Equal(10, _backend.Voices);
        var replacement = new CountingBackend();
        // Nothing has played yet, so the reservation carries over: the new backend makes its ten
        // voices on assignment.
        _f.Audio.Backend = replacement;
        Assert.Equal(10, replacement.Voices);

        var clip = _f.Clip(0.1f);
        var sources = Enumerable.Range(0, 10).Select(_ => _f.Source(clip)).ToList();
        foreach (var source in sources) source.Play();
        // Ten sounds at once fit the ten reserved voices exactly.
        Assert.Equal(10, replacement.Voices);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }

    /// <summary>The silent backend, counting the voices it makes.</summary>
    private sealed class CountingBackend : IAudioBackend
    {
        private readonly SilentAudioBackend _silent = new();

        public int Voices { get; private set; }

        public object? LoadClip(string path) => _silent.LoadClip(path);

        public void UnloadClip(object? handle) => _silent.UnloadClip(handle);

        public IAudioVoice CreateVoice()
        {
            Voices++;
            return _silent.CreateVoice();
        }

        public void Update() => _silent.Update();

        public void Dispose() => _silent.Dispose();
    }
}
