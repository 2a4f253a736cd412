using Deckfront.Framework.Audio;
using Deckfront.Framework.Input;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The real content on the silent backend, with every clip start noted: the main menu plays its music, and a click
/// on its play button is heard in full although the click hides the menu.
/// </summary>
public sealed class MenuSoundTests : IDisposable
{
    private const string Click = "audio/click";
    private const string MenuTheme = "audio/menu-theme";

    private readonly RealContentFixture _game = new();
    private readonly RecordingAudioBackend _audio = new();

    public MenuSoundTests() => _game.Engine.GetService<AudioSystem>().Backend = _audio;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_menu_plays_its_music_and_a_click_on_play_sounds_to_its_end_as_the_menu_closes()
    {
        _game.Boot(() => MainMenu() is not null && !Ui.ContainsUiElement<LoadingScreen>(), frames: 600);
        _game.Run(5);
        Assert.Empty(_game.Errors());

        var music = Assert.Single(_audio.Starts, s => s.Address == MenuTheme);
        Assert.True(music.Loop, "the menu music does not loop");
        Assert.InRange(music.Volume, 0.05f, 1f);
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(_audio.Starts, s => s.Address == Click);

        var play = MainMenu()!.SceneObject.Find("Play Button")!;
        ScreenPoints.Click(_game.Engine.GetService<InputSystem>(), play.GetComponent<RectTransform>()!, () => _game.Tick());

        Assert.False(Ui.ContainsUiElement<MainMenuScreen>(), "the menu is still shown after play");
        var click = Assert.Single(_audio.Starts, s => s.Address == Click);
        Assert.InRange(click.Volume, 0.05f, 1f);
        Assert.False(music.IsPlaying, "the menu music plays on after the menu closed");

        // The click (60 ms) sounds on for a few frames after its button's screen is gone, then ends.
        _game.Tick();
        Assert.True(click.IsPlaying, "the click was cut when the menu closed");
        _game.Run(10);
        Assert.False(click.IsPlaying);
        Assert.Equal(0, _game.Engine.GetService<AudioSystem>().RingingCount);
        Assert.Empty(_game.Errors());
        Assert.DoesNotContain(_game.Log.Lines, l => l.Message.Contains("cannot play", StringComparison.Ordinal));
    }

    private UiManager Ui => _game.Resolve<UiManager>();

    private MainMenuScreen? MainMenu()
        => _game.Resolver is null ? null : Ui.GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } menu ? menu : null;
}
