/*
 * Follows the music through one battle by reading the list of clip starts that the recording
 * backend collects. Each start keeps its address, volume, loop flag and voice, so a start noted
 * early can be asked much later whether it still plays. The test first pins down the menu theme,
 * then presses play and checks the handover, the loop during the battle and the stop at its end.
 * The checks depend on that order, because the list only grows and covers the whole run.
 */
using Deckfront.Framework.Audio;
using Deckfront.Game.App;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The real content on the silent backend, with every clip start noted: play on the main menu changes the music from
/// the menu's to the battle's, which loops through the battle and stops when the level ends.
/// </summary>
public sealed class BattleMusicTests : IDisposable
{
    private const string MenuTheme = "audio/menu-theme";
    private const string BattleTheme = "audio/battle-theme";
    /// <summary>
    /// 14400 frames, a limit so that a battle that never ends fails the test instead of hanging it.
    /// </summary>
    private const int MaxBattleFrames = 60 * 240;

    private readonly RealContentFixture _game = new();
    private readonly RecordingAudioBackend _audio = new();

    /// <summary>
    /// The backend is swapped before the game boots, so the menu theme's start is already among the
    /// recorded ones.
    /// </summary>
    public BattleMusicTests() => _game.Engine.GetService<AudioSystem>().Backend = _audio;

    public void Dispose() => _game.Dispose();

    private UiManager Ui => _game.Resolve<UiManager>();

    /// <summary>
    /// The resolver is checked first because Ui resolves through it, and the boot condition calls
    /// this before the container exists.
    /// </summary>
    private MainMenuScreen? MainMenu()
        => _game.Resolver is null ? null : Ui.GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } menu ? menu : null;

    [Fact]
    public void Play_gives_the_menu_music_way_to_the_battle_music_which_stops_when_the_level_ends()
    {
        _game.Boot(() => MainMenu() is not null && !Ui.ContainsUiElement<LoadingScreen>(), frames: 900);
        _game.Run(5);
        var menuMusic = Assert.Single(_audio.Starts, s => s.Address == MenuTheme);
        Assert.True(menuMusic.Voice.IsPlaying, "the menu plays no music");
        Assert.DoesNotContain(_audio.Starts, s => s.Address == BattleTheme);

        var menu = MainMenu()!;
        // Taken before play is pressed, while the menu is still at hand; the later waits need only
        // the controller.
        var controller = menu.GameplayController!;
        menu.OnPlayButtonClickedHandler();
        Assert.True(_game.Engine.RunUntil(() => _audio.Starts.Exists(s => s.Address == BattleTheme), 30, RealContentFixture.Step),
            "the battle music did not start with the battle");
        // Gameplay must still be inactive when the theme starts, which proves that the music
        // accompanies the camera opening and does not follow it.
        Assert.False(controller.IsGameplayActive, "the battle music waited for the camera opening");

        var battleMusic = Assert.Single(_audio.Starts, s => s.Address == BattleTheme);
        Assert.True(battleMusic.Loop, "the battle music does not loop");
        Assert.InRange(battleMusic.Volume, 0.05f, 1f);
        Assert.False(menuMusic.Voice.IsPlaying, "the menu music plays on in the battle");

        Assert.True(_game.Engine.RunUntil(() => controller.IsGameplayActive, 60 * 15, RealContentFixture.Step), "the battle did not start after the camera opening");
        _game.Run(60 * 10);
        Assert.True(battleMusic.Voice.IsPlaying, "the battle music stopped while the battle runs");

        Assert.True(_game.Engine.RunUntil(() => !controller.IsGameplayActive, MaxBattleFrames, RealContentFixture.Step), "the battle did not end");
        _game.Run(3);
        Assert.False(battleMusic.Voice.IsPlaying, "the battle music plays on after the level ended");
        // Three more seconds give a wrongly restarted theme time to show up; the counts below then
        // cover the whole run.
        _game.Run(60 * 3);
        Assert.Single(_audio.Starts, s => s.Address == BattleTheme);
        Assert.Single(_audio.Starts, s => s.Address == MenuTheme);
        Assert.Empty(_game.Errors());
    }
}
