/*
 * Checks music and jingles by reading the list of clip starts that RecordingAudioBackend keeps.
 * Each test boots to the main menu, drives the game by running frames, and then looks up starts by
 * clip address. A start found early is kept and asked again later whether it still plays, which is
 * how the tests see music stop. One test follows a whole level from menu to loss; the other shows
 * each result screen twice.
 */
using Deckfront.Framework.Audio;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.Tutorial;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The real content on the silent backend, with every clip start noted: play on the main menu changes the music from
/// the menu's to the battle's, which loops through the battle and stops when the level ends; the result screens
/// sound their jingles.
/// </summary>
public sealed class LevelSoundTests : IDisposable
{
    private const string MenuTheme = "audio/menu-theme";
    private const string BattleTheme = "audio/battle-theme";
    private const string Loss = "audio/loss";
    /// <summary>
    /// 14,400 frames, an upper bound for a battle in which no card is played.
    /// </summary>
    private const int MaxBattleFrames = 60 * 240;

    private readonly RealContentFixture _game = new();
    private readonly RecordingAudioBackend _audio = new();

    /// <summary>
    /// Set before any test boots the game, so the menu music's first start is already noted.
    /// </summary>
    public LevelSoundTests() => _game.Engine.GetService<AudioSystem>().Backend = _audio;

    public void Dispose() => _game.Dispose();

    private UiManager Ui => _game.Resolve<UiManager>();

    /// <summary>
    /// The boot condition calls this from the first frames on, when there may be no resolver yet;
    /// the null check must come before Ui, which resolves through it.
    /// </summary>
    private MainMenuScreen? MainMenu()
        => _game.Resolver is null ? null : Ui.GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } menu ? menu : null;

    private void BootToMenu()
    {
        _game.Boot(() => MainMenu() is not null && !Ui.ContainsUiElement<LoadingScreen>(), frames: 900);
        _game.Run(5);
    }

    [Fact]
    public void Play_gives_the_menu_music_way_to_the_battle_music_which_stops_when_the_level_ends_before_the_loss_jingle()
    {
        BootToMenu();
        // Single both proves that the theme started exactly once and hands back that start for the
        // later checks.
        var menuMusic = Assert.Single(_audio.Starts, s => s.Address == MenuTheme);
        Assert.True(menuMusic.IsPlaying, "the menu plays no music");
        Assert.DoesNotContain(_audio.Starts, s => s.Address == BattleTheme);

        var menu = MainMenu()!;
        var controller = menu.GameplayController!;
        menu.OnPlayButtonClickedHandler();
        // The limit of 30 frames is deliberately short: the music has to come with the press on
        // play, while the camera opening still runs and gameplay is not yet active.
        Assert.True(_game.Engine.RunUntil(() => _audio.Starts.Exists(s => s.Address == BattleTheme), 30, RealContentFixture.Step),
            "the battle music did not start with the battle");
        Assert.False(controller.IsGameplayActive, "the battle music waited for the camera opening");

        var battleMusic = Assert.Single(_audio.Starts, s => s.Address == BattleTheme);
        Assert.True(battleMusic.Loop, "the battle music does not loop");
        // Volume and loop are the voice's settings at the moment the clip started; later changes
        // do not show in the record.
        Assert.InRange(battleMusic.Volume, 0.05f, 1f);
        Assert.False(menuMusic.IsPlaying, "the menu music plays on in the battle");

        // Level 1 waits for its tutorial's tapped card; this run plays nothing, so it passes that step as the tap would.
        Assert.True(_game.Engine.RunUntil(() => Ui.GetUiElement<GameplayScreen>() is { IsActiveAndEnabled: true }, 60 * 10, RealContentFixture.Step), "the battle screen did not show");
        // Done only after the battle screen is up; without it the wait for active gameplay would
        // run out, as no card is tapped here.
        _game.Resolve<TutorialManager>().CompleteTutorialStep("Battle Play Card");
        Assert.True(_game.Engine.RunUntil(() => controller.IsGameplayActive, 60 * 15, RealContentFixture.Step), "the battle did not start after the camera opening");
        _game.Run(60 * 10);
        Assert.True(battleMusic.IsPlaying, "the battle music stopped while the battle runs");

        Assert.True(_game.Engine.RunUntil(() => !controller.IsGameplayActive, MaxBattleFrames, RealContentFixture.Step), "the battle did not end");
        Assert.False(controller.IsWin, "the enemy's base fell to a deck that was never played");
        // Three frames are enough for the music to stop but come before the lose screen, so the
        // checks can tell the end of the music from the start of the jingle.
        _game.Run(3);
        Assert.False(battleMusic.IsPlaying, "the battle music plays on after the level ended");
        Assert.DoesNotContain(_audio.Starts, s => s.Address == Loss);

        Assert.True(_game.Engine.RunUntil(() => Ui.ContainsUiElement<LoseScreen>(), 60 * 5, RealContentFixture.Step), "the lose screen did not show");
        _game.Run(5);
        var jingle = Assert.Single(_audio.Starts, s => s.Address == Loss);
        Assert.True(jingle.IsPlaying);
        Assert.False(jingle.Loop, "the loss jingle loops");
        // Counted over the whole run: a loop that was restarted by a second Play call would add
        // another start and fail here.
        Assert.Single(_audio.Starts, s => s.Address == BattleTheme);
        Assert.Single(_audio.Starts, s => s.Address == MenuTheme);
        Assert.Empty(_game.Errors());
    }

    /// <summary>
    /// Two rounds per screen show that the jingle belongs to each showing: after round two there
    /// must be two starts, not one.
    /// </summary>
    [Theory]
    [InlineData(BattleScreens.Win, "audio/win")]
    [InlineData(BattleScreens.Lose, Loss)]
    public async Task A_result_screen_sounds_its_jingle_each_time_it_shows(string screen, string jingle)
    {
        BootToMenu();
        for (var shown = 1; shown <= 2; shown++)
        {
            var show = BattleScreens.Show(Ui, screen);
            // The test itself drives the frames, so the task is run to completion here and the
            // await below only collects its result.
            Assert.True(_game.Engine.RunUntil(() => show.IsCompleted, 60 * 5, RealContentFixture.Step), $"{screen} did not show");
            var element = await show ?? throw new InvalidOperationException($"{screen} has no template");
            _game.Run(5);
            Assert.Equal(shown, _audio.Starts.Count(s => s.Address == jingle));
            // In round two the list also holds the start from round one, so the last one is the
            // one to follow.
            var start = _audio.Starts.Last(s => s.Address == jingle);
            Assert.True(start.IsPlaying, $"{screen}: its jingle is not playing");
            Assert.InRange(start.Volume, 0.05f, 1f);
            // Hiding must silence the jingle, and it also makes the next round a fresh showing.
            Ui.HideUiElement(element);
            _game.Run(2);
            Assert.False(start.IsPlaying, $"{screen}: its jingle plays on after the screen hid");
        }

        Assert.Empty(_game.Errors());
    }
}
