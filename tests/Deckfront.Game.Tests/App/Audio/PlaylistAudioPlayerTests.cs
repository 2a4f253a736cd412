/*
 * Exercises playlist players: track order, looping, shuffling, stopping, loading and unusable
 * lists. The constructor authors three half-second sounds, and a test then adds a playlist naming
 * them by key and creates a player for it. Most checks go through Listen, which ticks the engine
 * and notes LastAudioKey whenever the source goes from silent to sounding. Loads and give-backs
 * are read from the rig's fake content service.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class PlaylistAudioPlayerTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public PlaylistAudioPlayerTests()
    {
        // The three volumes differ, so a source's volume tells which track's settings it carries.
        _rig.Single("one", seconds: 0.5f, volume: 0.5f);
        _rig.Single("two", seconds: 0.5f, volume: 0.6f);
        _rig.Single("three", seconds: 0.5f, volume: 0.7f);
    }

    public void Dispose() => _rig.Dispose();

    private InputEngine Test => _rig.Test;

    /// <summary>Runs frames and lists each key as its track starts sounding.</summary>
    private List<string> Listen(PlaylistAudioPlayer player, float seconds)
    {
        var heard = new List<string>();
        var source = AudioRig.SourceOf(player);
        // Starts as false, so a track already sounding when listening begins is listed too. Later
        // tracks are noticed only because the source is silent for at least one frame between
        // them.
        var wasPlaying = false;
        for (var t = 0f; t < seconds; t += InputEngine.Step)
        {
            Test.Tick();
            if (source.IsPlaying && !wasPlaying) heard.Add(player.LastAudioKey!);
            wasPlaying = source.IsPlaying;
        }

        return heard;
    }

    [Fact]
    public void Tracks_play_in_order_once_each_without_loop()
    {
        _rig.Playlist("list", ["one", "two", "three"]);
        var player = _rig.Player<AutoPlaylistAudioPlayer>("list");

        Assert.Equal(["one", "two", "three"], Listen(player, 3f));
        Assert.False(player.IsPlayed);

        // A list without loop stays finished once played through: another Play does not start it
        // over.
        player.Play().Forget();
        Assert.Empty(Listen(player, 1f));
    }

    [Fact]
    public void A_looping_playlist_starts_over_and_a_shuffled_one_plays_every_key_per_round()
    {
        _rig.Playlist("loop", ["one", "two", "three"], loop: true);
        _rig.Playlist("shuffle", ["one", "two", "three"], random: true, loop: true);
        var looping = _rig.Player<AutoPlaylistAudioPlayer>("loop");
        // Six tracks take 3 s plus the gaps, so the seventh starts shortly after 3 s. Listening
        // ends at 3.45 s, before an eighth could start at 3.5 s or later.
        Assert.Equal(["one", "two", "three", "one", "two", "three", "one"], Listen(looping, 3.45f));
        SceneObject.Destroy(looping.SceneObject);

        var shuffled = _rig.Player<AutoPlaylistAudioPlayer>("shuffle");
        var heard = Listen(shuffled, 6.3f);
        Assert.True(heard.Count >= 6);
        // Sorting removes the shuffled order, so this checks only that a round holds the three
        // keys once each; alphabetically "three" comes before "two".
        Assert.Equal(["one", "three", "two"], heard.Take(3).Order());
        Assert.Equal(["one", "three", "two"], heard.Skip(3).Take(3).Order());
    }

    [Fact]
    public void Each_track_gets_its_own_settings_and_a_frame_passes_between_tracks()
    {
        _rig.Playlist("list", ["one", "two"]);
        var player = _rig.Player<AutoPlaylistAudioPlayer>("list");
        var source = AudioRig.SourceOf(player);
        Test.Run(3);
        Assert.Equal(("one", 0.5f), (player.LastAudioKey, source.Volume));

        var gap = 0;
        // Waits for the second track to sound and counts the silent frames on the way. Both
        // conditions are needed, since the key and the source need not change in the same frame.
        // The limit of ten ends the loop if the track does not come.
        while (player.LastAudioKey == "one" || !source.IsPlaying)
        {
            if (!source.IsPlaying) gap++;
            Test.Tick();
            Assert.True(gap < 10);
        }

        Assert.True(gap >= 1);
        Assert.Equal(0.6f, source.Volume);
    }

    [Fact]
    public void Play_while_playing_does_nothing_and_a_stop_or_disable_does_not_move_on()
    {
        _rig.Playlist("list", ["one", "two", "three"]);
        var player = _rig.Player<PlaylistAudioPlayer>("list");
        var source = AudioRig.SourceOf(player);
        Test.Tick();

        player.Play().Forget();
        Test.Run(2);
        player.Play().Forget();
        Test.Run(2);
        Assert.Equal("one", player.LastAudioKey);

        player.Stop().Forget();
        Assert.Empty(Listen(player, 1f));
        Assert.Equal("one", player.LastAudioKey);

        // Stop leaves the list on "one", and the next Play moves on to "two" instead of repeating
        // the stopped track.
        player.Play().Forget();
        Test.Run(2);
        Assert.Equal("two", player.LastAudioKey);
        player.Enabled = false;
        // Sixty frames are longer than a track, so a list that moved on after being disabled would
        // show "three" by now.
        Test.Run(60);
        Assert.False(source.IsPlaying);
        Assert.Equal("two", player.LastAudioKey);
    }

    [Fact]
    public void An_automatic_playlist_toggled_off_and_on_during_its_first_load_plays_once_the_clip_arrives()
    {
        _rig.Playlist("list", ["one", "two", "three"]);
        _rig.Content.CloseGate();
        var player = _rig.Player<AutoPlaylistAudioPlayer>("list");
        var source = AudioRig.SourceOf(player);
        Test.Run(2);
        player.Enabled = false;
        Test.Tick();
        player.Enabled = true;
        Test.Run(2);

        _rig.Content.OpenGate();
        Test.Run(3);
        Assert.True(source.IsPlaying);
        Assert.True(player.IsPlayed);
        // The play dropped by disabling does not use up its track: the list still begins with
        // "one".
        Assert.Equal("one", player.LastAudioKey);
        // "one" is already sounding here and is listed again because Listen begins by assuming
        // silence.
        Assert.Equal(["one", "two", "three"], Listen(player, 2f));
    }

    [Fact]
    public void A_play_right_after_a_stop_during_a_load_wins_and_a_play_during_the_load_alone_does_nothing()
    {
        _rig.Playlist("list", ["one", "two"], autoPlayNext: false);
        _rig.Content.CloseGate();
        var player = _rig.Player<PlaylistAudioPlayer>("list");
        var source = AudioRig.SourceOf(player);
        Test.Tick();

        player.Play().Forget();
        Test.Tick();
        player.Play().Forget(); // still readying the first track: nothing more
        player.Stop().Forget();
        // After the Stop this counts as a new play. It still starts with "one" and uses the load
        // already under way, hence the single load below.
        player.Play().Forget();
        Test.Tick();

        _rig.Content.OpenGate();
        Test.Run(2);
        Assert.True(source.IsPlaying);
        Assert.Equal("one", player.LastAudioKey);
        Assert.Single(_rig.Content.Loads);
    }

    [Fact]
    public void A_replaced_track_clip_is_given_back_and_the_last_one_on_destroy()
    {
        _rig.Playlist("list", ["one", "two"]);
        var player = _rig.Player<AutoPlaylistAudioPlayer>("list");

        Listen(player, 1.5f);
        // The first clip is given back once the second has replaced it. The second stays held
        // after the list has ended, until its player is destroyed.
        Assert.Equal(["sounds/one.wav"], _rig.Content.Revokes);

        SceneObject.Destroy(player.SceneObject);
        Test.Tick();
        Assert.Equal(["sounds/one.wav", "sounds/two.wav"], _rig.Content.Revokes);
    }

    [Fact]
    public void A_playlist_key_without_a_single_sound_fails_that_play_with_a_log()
    {
        _rig.Playlist("list", ["one", "missing"]);
        var player = _rig.Player<AutoPlaylistAudioPlayer>("list");

        // A missing sound is found only when its turn comes, so the track before it still plays.
        Assert.Equal(["one"], Listen(player, 2f));
        Assert.True(Test.Log.Contains("missing"));
        Assert.False(player.IsPlayed);
    }

    [Theory]
    [InlineData("nothing", "no playlist under key \"nothing\"")]
    [InlineData("one", "no playlist under key \"one\"")]
    [InlineData("twice", "lists the key \"two\" twice")]
    public void A_player_without_a_usable_playlist_plays_nothing_and_says_why(string key, string message)
    {
        // A repeated key rules out the whole list, so not even "one" is heard. The key "one"
        // exists but belongs to a single sound, and is reported like an unknown key.
        _rig.Playlist("twice", ["one", "two", "two"]);
        var player = _rig.Player<AutoPlaylistAudioPlayer>(key);

        Assert.Empty(Listen(player, 1f));
        Assert.True(Test.Log.Contains(message));
        Assert.False(player.IsPlayed);
    }
}
