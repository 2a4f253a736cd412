/*
 * Plays a scripted first session in a real window, then starts the game again on the same data
 * folder to show that progress was stored. GuidedPlay and RestartCheck each supply the script that
 * DesktopApp.Run calls, and their properties are read once the window has closed.
 */
using Deckfront.Game.Tests.EndToEnd;

namespace Deckfront.Desktop.Tests;

public sealed class GuidedPlayWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-guided-play-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Setting the variable keeps the folder, so the snapshots can be looked at after the run.
        if (Directory.Exists(_folder) && Environment.GetEnvironmentVariable("DECKFRONT_KEEP_SNAPSHOTS") is null) Directory.Delete(_folder, recursive: true);
    }

    private string Data => Path.Combine(_folder, "data");

    [WindowFact]
    public void A_new_player_equips_a_card_wins_the_first_battle_with_the_mouse_and_finds_it_all_again_after_a_restart()
    {
        var play = new GuidedPlay(_folder);
        var code = DesktopApp.Run(new DesktopRunOptions { DataFolder = Data, Frames = 20_000, FixedFrameTime = 1f / 30f, Script = play.Frame });

        Assert.Equal(0, code);
        // Running out of frames can also exit with 0, so the code alone does not prove that the
        // session reached its end.
        Assert.True(play.Done, "the session stopped at: " + string.Join(" / ", play.Journal));
        Assert.DoesNotContain("lost", play.Journal);
        Assert.True(play.CardsPlayed > 3, $"only {play.CardsPlayed} cards were clicked");
        foreach (var shot in new[] { "collection", "card-details", "battle", "win", "next-level" })
        {
            var image = SnapshotImage.Load(play.Shot(shot));
            Assert.True(image.DistinctColours() > 12, $"the {shot} snapshot is nearly blank");
        }

        var levels = File.ReadAllText(Path.Combine(Data, "levels.database"));
        Assert.Contains("2", levels, StringComparison.Ordinal);
        var inventories = File.ReadAllText(Path.Combine(Data, "inventories.database"));
        Assert.Contains("Fireball", inventories, StringComparison.Ordinal);

        // A restart finds the raised level and the equipped card.
        var again = new RestartCheck();
        // The check quits once it has seen the menu it wants; otherwise 900 frames, 30 s of game
        // time, run out and Seen stays false.
        Assert.Equal(0, DesktopApp.Run(new DesktopRunOptions { DataFolder = Data, Frames = 900, FixedFrameTime = 1f / 30f, Script = again.Frame }));
        Assert.True(again.Seen, "after a restart the menu did not show mission 2 with the card in the deck");
    }
}
