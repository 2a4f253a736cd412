/*
 * Exercises the players of single sounds through AudioRig, which supplies the engine, the manager
 * and a fake content service. A test usually authors a sound, creates a player under its key,
 * moves time on by ticking, and then reads the AudioSource and the player's IsPlayed. Where Play
 * should sound at once, a tick comes first so that the clip is loaded; the loading tests close the
 * content gate before the player is created. xUnit builds a new instance, and so a new rig, for
 * each test case.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private InputEngine Test => _rig.Test;

    [Fact]
    public void A_single_sound_plays_with_its_settings_until_its_clip_ends()
    {
        _rig.Single("click", seconds: 0.5f, volume: 0.8f, pitch: 1.5f, loop: false);
        var player = _rig.Player<SingleAudioPlayer>("click");
        var source = AudioRig.SourceOf(player);
        Test.Tick();

        // The clip is in after the tick above, so Play starts the source and applies the settings
        // within the call; the asserts below need no further frame.
        var play = player.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal((0.8f, 1.5f, false), (source.Volume, source.Pitch, source.Loop));
        Assert.Same(player.Clip, source.Clip);

        // A quarter second falls inside the half-second tone, even if pitch 1.5 shortens it to
        // about 0.33 s. The 40 frames that follow carry it past its end.
        Test.Elapse(0.25f);
        Assert.True(player.IsPlayed);
        Test.Run(40);
        Assert.False(source.IsPlaying);
        Assert.False(player.IsPlayed);
        Assert.True(play.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_play_waits_for_the_clip_to_load()
    {
        _rig.Single("click");
        // The gate has to close before the player is created, because a player begins loading its
        // clip when it wakes, without waiting for Play.
        _rig.Content.CloseGate();
        var player = _rig.Player<SingleAudioPlayer>("click");
        var source = AudioRig.SourceOf(player);

        var play = player.Play();
        Test.Run(3);
        Assert.False(source.IsPlaying);
        // IsPlayed stays false while a play only waits for its clip; it reports a sound under way,
        // not a request.
        Assert.False(player.IsPlayed);

        _rig.Content.OpenGate();
        Test.Run(2);
        Assert.True(source.IsPlaying);
        Assert.NotNull(source.Clip);
        // The task stands for the whole sound, so it is still open once the source has started.
        Assert.False(play.IsCompleted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stop_while_the_clip_loads_wins_over_the_play_waiting_for_it(bool byDisabling)
    {
        // A looping sound does not end by itself, so silence at the end can only mean that the
        // waiting play was dropped, not that it played and finished.
        _rig.Single("music", seconds: 0.5f, loop: true);
        _rig.Content.CloseGate();
        var player = _rig.Player<SingleAudioPlayer>("music");
        var source = AudioRig.SourceOf(player);

        var play = player.Play();
        Test.Run(3);
        if (byDisabling) player.Enabled = false;
        else player.Stop().Forget();
        Test.Run(3);

        _rig.Content.OpenGate();
        Test.Run(5);
        Assert.False(source.IsPlaying);
        Assert.False(player.IsPlayed);
        // A play given up this way completes normally; awaiting it throws neither a cancellation
        // nor an error.
        Assert.True(play.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_automatic_player_toggled_off_and_on_while_its_clip_loads_plays_once_it_arrives()
    {
        _rig.Single("music", seconds: 5f);
        _rig.Content.CloseGate();
        var player = _rig.Player<AutoSingleAudioPlayer>("music");
        var source = AudioRig.SourceOf(player);
        Test.Run(2);
        // Disabling drops the play that waits for the clip, so enabling again has to ask for a new
        // one although the load is still pending.
        player.Enabled = false;
        Test.Tick();
        player.Enabled = true;
        Test.Run(2);

        _rig.Content.OpenGate();
        Test.Run(3);
        Assert.True(source.IsPlaying);
        Assert.True(player.IsPlayed);
        // The clip lasts five seconds and only a few frames have passed, so the silence below
        // comes from disabling and not from the clip's end.
        player.Enabled = false;
        Test.Tick();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Random_pitch_stays_within_the_amplitude_around_the_pitch()
    {
        _rig.Single("hit", pitch: 1f, pitchAmplitude: 0.2f);
        var player = _rig.Player<SingleAudioPlayer>("hit");
        var source = AudioRig.SourceOf(player);
        Test.Tick();

        var pitches = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            player.Play().Forget();
            // The pitch is drawn and set inside Play, so it can be read before the tick. With
            // pitch 1 and amplitude 0.2 it must lie between 1 - 0.2 = 0.8 and 1 + 0.2 = 1.2.
            pitches.Add(source.Pitch);
            Test.Tick();
        }

        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
        Assert.True(pitches.Distinct().Count() > 1);
    }

    [Fact]
    public void A_fade_in_follows_its_curve_on_scaled_time_and_ends_at_full_volume()
    {
        _rig.Single("music", seconds: 5f, volume: 0.8f, fadeIn: 1f);
        var player = _rig.Player<SingleAudioPlayer>("music");
        var source = AudioRig.SourceOf(player);

        // The frame in which the play starts counts towards the fade.
        Test.Tick(0.25f);
        player.Play().Forget();
        Assert.Equal(0f, source.Volume);
        Test.Elapse(0.5f);
        // Halfway through the one-second fade the rig's linear curve gives 0.5, and 0.5 × 0.8 =
        // 0.4. The curve scales the authored volume and does not run up to 1.
        Assert.Equal(0.4f, source.Volume, 4);

        Test.Engine.Time.TimeScale = 0f;
        Test.Tick(0.25f);
        // One tick passes at time scale zero before this sample, so both values compared were
        // reached while scaled time stood still.
        var frozen = source.Volume;
        Test.Elapse(1f);
        Assert.Equal(frozen, source.Volume);

        Test.Engine.Time.TimeScale = 1f;
        Test.Elapse(0.5f);
        Assert.Equal(0.8f, source.Volume, 4);
    }

    [Fact]
    public void Without_a_fade_in_the_volume_is_set_at_once()
    {
        _rig.Single("click", volume: 0.3f);
        var player = _rig.Player<SingleAudioPlayer>("click");
        var source = AudioRig.SourceOf(player);
        Test.Tick();
        // Puts the source at a volume other than the authored 0.3, so that the value read below
        // must have been written by Play itself, with no tick between.
        source.Volume = 1f;

        player.Play().Forget();

        Assert.Equal(0.3f, source.Volume);
    }

    [Fact]
    public void A_stop_fades_out_then_stops_and_a_play_during_the_fade_out_takes_the_source_over()
    {
        // There is no fade-in, so Play starts at 0.8 and the fade-out falls from there: 0.8 × 0.5
        // = 0.4 after half a second. The next 0.75 s bring the total to 1.25 s, past the
        // one-second fade, and only then does the source stop.
        _rig.Single("music", seconds: 5f, volume: 0.8f, fadeOut: 1f);
        var player = _rig.Player<SingleAudioPlayer>("music");
        var source = AudioRig.SourceOf(player);
        Test.Tick(0.25f);

        player.Play().Forget();
        var stop = player.Stop();
        Assert.Equal(0.8f, source.Volume, 4);
        Test.Elapse(0.5f);
        Assert.Equal(0.4f, source.Volume, 4);
        Assert.True(source.IsPlaying);
        Test.Elapse(0.75f);
        Assert.True(stop.IsCompleted);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);

        player.Play().Forget();
        player.Stop().Forget();
        Test.Elapse(0.5f);
        // This play arrives in the middle of the fade-out. The 1.5 s that follow outlast the rest
        // of that fade, so if it still ran it would have lowered the volume to zero and stopped
        // the source.
        player.Play().Forget();
        Test.Elapse(1.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Volume, 4);
        Assert.True(player.IsPlayed);
    }

    [Fact]
    public void Playing_again_without_a_fade_out_restarts_the_sound()
    {
        _rig.Single("click", seconds: 0.5f);
        var player = _rig.Player<SingleAudioPlayer>("click");
        var source = AudioRig.SourceOf(player);
        Test.Tick();

        var first = player.Play();
        Test.Elapse(0.25f);
        player.Play().Forget();
        // The first play would end at 0.5 s. This step and the 0.1 s tick reach about 0.6 s from
        // its start but only 0.35 s from the restart, so sound at this point belongs to the second
        // play.
        Test.Elapse(0.25f);
        Test.Tick(0.1f);

        // The replaced play's task completes although the source is still sounding for its
        // successor.
        Assert.True(first.IsCompleted);
        Assert.True(source.IsPlaying);
        Assert.True(player.IsPlayed);
    }

    [Fact]
    public void Pause_holds_the_play_step_and_resume_needs_a_pause()
    {
        _rig.Single("click", seconds: 0.5f);
        var player = _rig.Player<SingleAudioPlayer>("click");
        var source = AudioRig.SourceOf(player);
        Test.Tick();

        // With nothing playing, Pause is ignored, and Resume without a pause does not start the
        // sound.
        player.Pause();
        Assert.False(player.IsPaused);
        player.Resume();
        Assert.False(source.IsPlaying);

        player.Play().Forget();
        player.Resume();
        Assert.False(player.IsPaused);
        player.Pause();
        Assert.True(player.IsPaused);
        // Two seconds are four times the length of the tone. IsPlayed stays true because a paused
        // source must not be taken for one that has finished.
        Test.Elapse(2f);
        Assert.True(player.IsPlayed);

        player.Resume();
        Assert.True(source.IsPlaying);
        Test.Elapse(1f);
        Assert.False(player.IsPlayed);
    }

    [Fact]
    public void Mute_and_unmute_switch_the_source()
    {
        _rig.Single("click");
        var player = _rig.Player<SingleAudioPlayer>("click");
        var source = AudioRig.SourceOf(player);

        // Muting acts on the source directly, so it needs neither a tick, a loaded clip nor a
        // play.
        player.Mute();
        Assert.True(source.Mute);
        player.Unmute();
        Assert.False(source.Mute);
    }

    [Fact]
    public void A_clip_shared_by_players_is_loaded_once_and_given_back_after_its_last_holder()
    {
        var data = _rig.Single("click");
        var a = _rig.Player<SingleAudioPlayer>("click");
        var b = _rig.Player<SingleAudioPlayer>("click");
        Test.Tick();
        // No Play has been called yet: waking alone loads the clip, once for both players, while
        // the manager counts two holders.
        Assert.Equal(["sounds/click.wav"], _rig.Content.Loads);
        Assert.Equal(2, _rig.Manager.GetClipHolders(data.AudioClipContract!));
        Assert.Same(a.Clip, b.Clip);

        SceneObject.Destroy(a.SceneObject);
        Test.Tick();
        // One holder is left, so the clip must not be given back; the play below shows that it is
        // still usable.
        Assert.Empty(_rig.Content.Revokes);
        b.Play().Forget();
        Assert.True(AudioRig.SourceOf(b).IsPlaying);

        SceneObject.Destroy(b.SceneObject);
        Test.Tick();
        Assert.Equal(["sounds/click.wav"], _rig.Content.Revokes);
        Assert.Equal(0, _rig.Manager.GetClipHolders(data.AudioClipContract!));
    }

    [Fact]
    public void A_reusable_clip_stays_loaded()
    {
        _rig.Single("click", reusable: true);
        var player = _rig.Player<SingleAudioPlayer>("click");
        Test.Tick();

        SceneObject.Destroy(player.SceneObject);
        Test.Tick();

        // The same steps give back a clip that is not reusable, as the test above shows; the
        // reusable flag keeps this one loaded after its player is gone.
        Assert.Empty(_rig.Content.Revokes);
    }

    [Fact]
    public void A_missing_key_plays_nothing_and_logs_the_failure()
    {
        var player = _rig.Player<SingleAudioPlayer>("nothing");
        Test.Tick();
        var play = player.Play();
        Test.Tick();

        // The failure reaches the caller through the task and also the log, where the message
        // names the key.
        Assert.True(play.IsFaulted);
        Assert.False(AudioRig.SourceOf(player).IsPlaying);
        Assert.True(Test.Log.Count(LogLevel.Exception) >= 1);
        Assert.True(Test.Log.Contains("nothing"));
    }

    [Fact]
    public void An_automatic_player_plays_when_enabled_and_stops_when_disabled()
    {
        _rig.Single("music", seconds: 5f);
        var player = _rig.Player<AutoSingleAudioPlayer>("music");
        var source = AudioRig.SourceOf(player);
        Test.Tick();
        Assert.True(source.IsPlaying);

        player.Enabled = false;
        Test.Tick();
        Assert.False(source.IsPlaying);
        Assert.False(player.IsPlayed);

        player.Enabled = true;
        Test.Tick();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_click_player_plays_on_each_click_of_its_interactable_while_enabled()
    {
        _rig.Single("click", seconds: 0.5f);
        var button = new SceneObject("Button").AddComponent<Interactable>();
        // The rig runs this callback before the player wakes, so the interactable is already set
        // when the player is first enabled.
        var player = _rig.Player<InteractableSingleAudioPlayer>("click", p => p.Set("_interactable", button));
        var source = AudioRig.SourceOf(player);
        Test.Tick();
        Assert.False(source.IsPlaying);

        button.PointerClick(default);
        Test.Tick();
        Assert.True(source.IsPlaying);

        player.Enabled = false;
        Test.Tick();
        Assert.False(source.IsPlaying);
        // Disabling stops the current sound and also makes the player deaf to clicks, so this one
        // starts nothing.
        button.PointerClick(default);
        Test.Tick();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_particle_player_plays_each_time_its_particle_system_starts_while_enabled()
    {
        var (effect, player) = ParticlePlayer();
        var source = AudioRig.SourceOf(player);
        Test.Tick();
        Assert.False(source.IsPlaying);

        effect.Play();
        Test.Tick();
        Assert.True(source.IsPlaying);
        // Forty frames outlast both the sound and the effect, so the next Play is a fresh start of
        // the particle system.
        Test.Run(40);
        Assert.False(source.IsPlaying);
        Assert.False(effect.IsPlaying);

        effect.Play();
        Test.Tick();
        Assert.True(source.IsPlaying);

        player.Enabled = false;
        Test.Run(40);
        effect.Play();
        Test.Tick();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Once_its_clip_is_in_a_particle_player_plays_within_the_start_and_its_play_ends_with_the_source()
    {
        var (effect, player) = ParticlePlayer();
        var source = AudioRig.SourceOf(player);
        // These frames let the clip load, after which the sound starts inside effect.Play itself,
        // with no tick before the asserts.
        Test.Run(3);

        effect.Play();
        Assert.True(source.IsPlaying);
        Assert.True(player.IsPlayed);
        Test.Run(40);
        Assert.False(source.IsPlaying);
        Assert.False(player.IsPlayed);

        // A start while the sound still plays plays it again at once.
        effect.Play();
        Test.Run(10);
        // Stop and Clear end the effect first, so that the following Play is a new start and not a
        // call on a running system.
        effect.Stop();
        effect.Clear();
        effect.Play();
        Assert.True(source.IsPlaying);
        Assert.True(player.IsPlayed);
    }

    /// <summary>A half-second "explosion" sound on a particle player over a short effect that does not play on awake.</summary>
    private (ParticleSystem Effect, ParticleSingleAudioPlayer Player) ParticlePlayer()
    {
        _rig.Single("explosion", seconds: 0.5f);
        ParticleSystem effect;
        // PlayOnAwake has to be cleared before the component wakes, or the effect could start by
        // itself and set off the sound.
        using (Test.Engine.DeferLifecycle())
        {
            effect = new SceneObject("Effect").AddComponent<ParticleSystem>();
            effect.PlayOnAwake = false;
            // With 0.1 s of emission and a 0.1 s lifetime the effect is over after about 0.2 s,
            // well before the half-second sound.
            effect.Duration = 0.1f;
            effect.StartLifetime = 0.1f;
        }

        var player = _rig.Player<ParticleSingleAudioPlayer>("explosion", p => p.Set("_particleSystem", effect));
        return (effect, player);
    }
}
