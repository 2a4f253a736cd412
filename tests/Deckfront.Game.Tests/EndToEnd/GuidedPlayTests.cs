/*
 * Drives GuidedPlay against the real content until it reports Done, then checks the outcome in the
 * journal, the level, the deck and the error log.
 */
using Deckfront.Game.App;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Content;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>The first session of <see cref="GuidedPlay"/>, headless: every click is a mouse sample through the interface.</summary>
public sealed class GuidedPlayTests : IDisposable
{
    private readonly RealContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_player_equips_a_skill_card_wins_the_first_battle_with_mouse_samples_and_reaches_the_next_level()
    {
        // Quitting is left off because the checks below still resolve services from the running
        // game.
        var play = new GuidedPlay(_game.Folder, quitWhenDone: false);
        var load = _game.Content.LoadSceneAsync(GameContent.BootstrapScene);
        var frame = 0;
        // At most 14,400 frames of 1/30 s, or 480 simulated seconds; on a timeout the journal
        // shows the last step reached.
        Assert.True(_game.Engine.RunUntil(() =>
        {
            play.Frame(_game.Engine, frame++);
            return play.Done;
        }, 60 * 240, 1f / 30f), "the session stopped at: " + string.Join(" / ", play.Journal));

        Assert.True(load.IsDone);
        // Done is also set by a loss, so reaching it does not prove a win.
        Assert.DoesNotContain("lost", play.Journal);
        Assert.Contains("aiming", play.Journal);
        Assert.True(play.CardsPlayed > 3, $"only {play.CardsPlayed} cards were clicked");
        Assert.Equal(2, _game.Resolve<LevelsManager>().CurrentLevel);
        Assert.Contains(_game.Resolve<InventoriesManager>().GetItems("Deck")!, c => c.Id == "Fireball");
        Assert.Empty(_game.Errors());
    }
}
