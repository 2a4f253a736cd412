/*
 * Follows a source's playing state and its hold on a clip. The audio system is silent, so sounds
 * run on engine ticks and not on hardware. Tests generate a tone, play it and move time with
 * Advance, which rounds to whole steps; the checks therefore keep clear of the exact end. A sound
 * in progress holds its clip's data, so UnloadClip takes effect once the last one ends.
 */
using Deckfront.Framework.Audio;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_generated_clip_loads_with_its_duration_and_address()
    {
        var clip = _f.Clip(0.5f);

        Assert.Equal(0.5f, clip.Duration, 3);
        Assert.Equal("sounds/tone.wav", clip.Address);
        Assert.Equal(1, clip.Channels);
        Assert.True(clip.IsLoaded);
        Assert.True(_f.Audio.IsSilent);
    }

    /// <summary>
    /// The 0.5 s clip lasts 0.5 / pitch: 0.5 s at pitch 1, 0.25 s at 2 and 1 s at 0.5. Each row
    /// checks a moment before and a moment after that.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.9f, 1.1f)]
    public void Play_sets_is_playing_until_the_duration_has_passed_at_the_pitch(float pitch, float stillPlaying, float ended)
    {
        var source = _f.Source(_f.Clip(0.5f));
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        _f.Advance(stillPlaying);
        Assert.True(source.IsPlaying);
        _f.Advance(ended - stillPlaying);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _f.Audio.ActiveSourceCount);
    }

    [Fact]
    public void Sounds_keep_time_on_unscaled_time()
    {
        var source = _f.Source(_f.Clip(0.5f));
        // Scaled time stands still from here, yet 0.6 s of ticks must still end the 0.5 s clip.
        _f.Engine.Time.TimeScale = 0f;
        source.Play();
        _f.Advance(0.6f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_stops_time_and_unpause_continues_where_it_was()
    {
        var source = _f.Source(_f.Clip(0.5f));
        source.Play();
        _f.Advance(0.3f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        // Paused time does not count: 0.3 s have played, so 0.2 s remain. After UnPause, 0.15 s is
        // still inside the clip and another 0.1 s passes its end.
        _f.Advance(2f);
        source.UnPause();
        Assert.True(source.IsPlaying);
        _f.Advance(0.15f);
        Assert.True(source.IsPlaying);
        _f.Advance(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_and_unpause_without_playing_do_nothing()
    {
        var source = _f.Source(_f.Clip(0.5f));
        source.Pause();
        Assert.False(source.IsPaused);
        source.UnPause();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_until_stopped()
    {
        var source = _f.Source(_f.Clip(0.25f));
        source.Loop = true;
        source.Play();
        // Two seconds are eight rounds of the 0.25 s clip.
        _f.Advance(2f);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        _f.Advance(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_from_the_beginning()
    {
        var source = _f.Source(_f.Clip(0.5f));
        source.Play();
        _f.Advance(0.4f);
        source.Play();
        // This is 0.8 s after the first Play but 0.4 s after the second, so the source still plays
        // only if the second started over.
        _f.Advance(0.4f);

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Unloading_a_clip_in_use_frees_it_only_when_the_last_source_stops()
    {
        var clip = _f.Clip(0.5f);
        var first = _f.Source(clip);
        var second = _f.Source(clip);
        first.Play();
        second.Play();

        // Unloading twice while two sources play must not free the data: neither call may use up a
        // source's hold.
        _f.Audio.UnloadClip(clip);
        _f.Audio.UnloadClip(clip);
        Assert.True(clip.IsLoaded);
        Assert.True(first.IsPlaying);

        first.Stop();
        Assert.True(clip.IsLoaded);
        // The second source runs to its natural end, which gives up the last hold just as Stop
        // does.
        _f.Advance(0.6f);
        Assert.False(second.IsPlaying);
        Assert.False(clip.IsLoaded);

        second.Play();
        Assert.False(second.IsPlaying);
        Assert.True(_f.Log.Contains("the clip was unloaded"));
    }

    [Fact]
    public void Destroying_or_disabling_a_playing_source_stops_it_and_gives_the_clip_back()
    {
        var clip = _f.Clip(0.5f);
        var destroyed = _f.Source(clip);
        var disabled = _f.Source(clip);
        destroyed.Play();
        disabled.Play();
        _f.Audio.UnloadClip(clip);

        disabled.Enabled = false;
        Assert.False(disabled.IsPlaying);
        SceneObject.Destroy(destroyed.SceneObject);
        // One step lets the destruction go through before the clip is checked.
        _f.Advance(AudioFixture.Step);

        Assert.False(clip.IsLoaded);
        Assert.Equal(0, _f.Audio.ActiveSourceCount);
    }

    [Fact]
    public void Mute_volume_and_clip_changes_behave_like_a_mixer()
    {
        var source = _f.Source(_f.Clip(0.5f));
        source.Volume = 3f;
        // Volume is capped at 1, so 3 reads back as 1.
        Assert.Equal(1f, source.Volume);
        source.Play();
        source.Mute = true;
        Assert.True(source.IsPlaying);

        // Assigning another clip stops playback. Still playing after 0.8 s then shows that the 1 s
        // clip is in use, as the old one lasted 0.5 s.
        source.Clip = _f.Clip(1f, "long");
        Assert.False(source.IsPlaying);
        source.Play();
        _f.Advance(0.8f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_or_disabled_does_not_play()
    {
        var empty = _f.Source();
        empty.Play();
        Assert.False(empty.IsPlaying);

        var disabled = _f.Source(_f.Clip(0.5f));
        disabled.Enabled = false;
        disabled.Play();
        Assert.False(disabled.IsPlaying);
        Assert.True(_f.Log.Contains("cannot play while disabled"));
    }

    /// <summary>
    /// Only the row with RingOut and no loop plays on; a looping sound has no end to ring out to,
    /// so it is cut off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_source_that_rings_out_lets_its_clip_finish_after_it_is_disabled_or_destroyed(bool ringOut, bool loop, bool rings)
    {
        var clip = _f.Clip(0.5f);
        var disabled = _f.Source(clip);
        var destroyed = _f.Source(clip);
        foreach (var source in (AudioSource[])[disabled, destroyed])
        {
            source.RingOut = ringOut;
            source.Loop = loop;
            source.Play();
        }

        _f.Advance(0.2f);
        _f.Audio.UnloadClip(clip);
        disabled.Enabled = false;
        SceneObject.Destroy(destroyed.SceneObject);
        _f.Advance(AudioFixture.Step);

        Assert.False(disabled.IsPlaying);
        Assert.Equal(0, _f.Audio.ActiveSourceCount);
        // One ringing sound for each source; they no longer count as active sources.
        Assert.Equal(rings ? 2 : 0, _f.Audio.RingingCount);
        Assert.Equal(rings, clip.IsLoaded);

        // The clip plays on where it was: about 0.3 s remain, then its data is freed.
        _f.Advance(0.2f);
        Assert.Equal(rings ? 2 : 0, _f.Audio.RingingCount);
        // Over 0.55 s have now passed since Play, more than the clip's 0.5 s.
        _f.Advance(0.15f);
        Assert.Equal(0, _f.Audio.RingingCount);
        Assert.False(clip.IsLoaded);
    }

    [Fact]
    public void A_disabled_source_that_rings_out_still_sounds_its_clip_once()
    {
        var clip = _f.Clip(0.5f);
        var source = _f.Source(clip);
        source.RingOut = true;
        source.Enabled = false;
        source.Play();

        // The sound rings apart from its source, so the source does not count as playing, yet the
        // clip is held through the unload.
        Assert.False(source.IsPlaying);
        Assert.Equal(1, _f.Audio.RingingCount);
        Assert.False(_f.Log.Contains("cannot play while disabled"));
        _f.Audio.UnloadClip(clip);
        Assert.True(clip.IsLoaded);
        _f.Advance(0.55f);
        Assert.Equal(0, _f.Audio.RingingCount);
        Assert.False(clip.IsLoaded);
    }
}
