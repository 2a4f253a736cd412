using Deckfront.Framework.Input;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.Tutorial;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The first battle's tutorial on the real content, headless: level 1 waits for the player's first card (tapped with
/// mouse samples), and it does so at every start of level 1, whatever the collection's tutorial did before; once
/// level 1 is won, no later battle shows its hint, in that run or the next.
/// </summary>
public sealed class BattleTutorialTests : IDisposable
{
    private readonly RealContentFixture _game = new();

    public BattleTutorialTests() => _game.Engine.GetService<InputSystem>().Backend = null;

    public void Dispose() => _game.Dispose();

    private UiManager Ui => _game.Resolve<UiManager>();

    private TutorialManager Tutorial => _game.Resolve<TutorialManager>();

    private TutorialSequence Sequence(string id) => _game.Resolve<TutorialConfig>().TutorialSequences.Single(s => s.Id == id);

    private T? Shown<T>() where T : UiElement
        => _game.Resolver is not null && Ui.GetUiElement<T>() is { IsActiveAndEnabled: true } element ? element : null;

    private bool MenuReady() => Shown<MainMenuScreen>() is not null && !Ui.ContainsUiElement<LoadingScreen>();

    /// <summary>Presses play on the shown main menu and runs until the battle screen shows; returns the battle's controller.</summary>
    private (GameplayController Controller, GameplayScreen Screen) Play()
    {
        var menu = Shown<MainMenuScreen>()!;
        var controller = menu.GameplayController!;
        menu.OnPlayButtonClickedHandler();
        Assert.True(_game.RunUntil(() => Shown<GameplayScreen>() is not null, 60 * 10), "the battle screen did not show");
        return (controller, Shown<GameplayScreen>()!);
    }

    private SceneObject? EnemyBase()
        => _game.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SingleOrDefault(o => o.Name == "Enemy Base" && o.ActiveInHierarchy);

    private static SceneObject Hint(GameplayScreen screen) => screen.SceneObject.Find("Tutorial Hint")!;

    /// <summary>A mouse press on the centre of the screen's first card button, released on the next frame.</summary>
    private void TapFirstCard(GameplayScreen screen)
    {
        var button = screen.SceneObject.GetComponentsInChildren<GameplayCardButton>().First();
        ScreenPoints.Click(_game.Engine.GetService<InputSystem>(), button.GetComponent<RectTransform>()!, () => _game.Tick());
    }

    /// <summary>Plays level 1's tutorial: the hint shows, the battle waits for the first card, and starts once it is tapped.</summary>
    private void PassFirstBattle()
    {
        var (controller, screen) = Play();
        Assert.True(_game.RunUntil(() => Hint(screen).ActiveInHierarchy, 60 * 10), "the tap-a-card hint did not show");
        _game.Run(60 * 10); // past the camera's opening: still no battle before the first card
        Assert.False(controller.IsGameplayActive, "the battle started before the tutorial's card was played");
        Assert.Equal("Battle Play Card", Tutorial.GetCurrentStep(Sequence("FirstBattle")));

        TapFirstCard(screen);
        Assert.True(_game.RunUntil(() => controller.IsGameplayActive, 60 * 5), "the battle did not start after the first card");
        Assert.False(Hint(screen).ActiveSelf);
        Assert.True(_game.RunUntil(() => Tutorial.GetCurrentStep(Sequence("FirstBattle")) is null, 60 * 2), "the battle tutorial did not end");
    }

    [Fact]
    public void The_first_battle_waits_for_the_tapped_card_and_level_one_loaded_again_after_the_tutorial_starts_again()
    {
        _game.Boot(MenuReady, frames: 900);
        PassFirstBattle();
        Assert.DoesNotContain("FirstBattle", Tutorial.PassedTutorialSequences);

        var level = _game.Resolve<LevelsManager>().GetCurrentLevelData()!;
        Assert.Equal(1, _game.Resolve<LevelsManager>().CurrentLevel);
        _game.Resolve<LoadingManager>().Load(level.LoadingData);
        Assert.True(_game.RunUntil(MenuReady, 60 * 20), "level 1 did not load again");
        PassFirstBattle();
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void After_level_one_is_won_the_next_launch_shows_no_tap_a_card_hint()
    {
        _game.Boot(MenuReady, frames: 900);
        PassFirstBattle();
        EnemyBase()!.GetComponent<Base>()!.Die();
        Assert.True(_game.RunUntil(() => Shown<WinScreen>() is not null, 60 * 10), "the win screen did not show");
        Shown<WinScreen>()!.OnNextButtonClickedHandler();
        Assert.True(_game.RunUntil(() => _game.Resolve<LevelsManager>().CurrentLevel == 2 && MenuReady(), 60 * 30), "level 2 did not load after the win");
        var (_, screen) = Play();
        Assert.False(_game.RunUntil(() => Hint(screen).ActiveInHierarchy, 60 * 10), "level 2 showed the tap-a-card hint");
        Assert.True(_game.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5)));
        Assert.Empty(_game.Errors());

        // The next launch: a new engine on the records the first one wrote.
        using var next = new BattleTutorialTests();
        Directory.CreateDirectory(next._game.DataFolder);
        foreach (var file in Directory.GetFiles(_game.DataFolder)) File.Copy(file, Path.Combine(next._game.DataFolder, Path.GetFileName(file)));
        next._game.Boot(next.MenuReady, frames: 900);
        Assert.Equal(2, next._game.Resolve<LevelsManager>().CurrentLevel);
        (_, screen) = next.Play();
        Assert.False(next._game.RunUntil(() => Hint(screen).ActiveInHierarchy, 60 * 10), "the next launch showed the tap-a-card hint in level 2");
        Assert.Empty(next._game.Errors());
    }

    /// <summary>The collection's tutorial left at each of its steps (2: the close step, as after equipping from the details).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_battle_shows_its_hint_whatever_step_the_collection_tutorial_stands_at(int collectionStepsDone)
    {
        _game.Boot(MenuReady, frames: 900);
        var collection = Sequence("FirstCollection");
        for (var i = 0; i < collectionStepsDone; i++) Tutorial.CompleteTutorialStep(collection.TutorialSteps[i]);

        PassFirstBattle();
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void Equipping_from_the_card_details_with_mouse_samples_still_shows_the_first_battle_hint()
    {
        var play = new GuidedPlay(_game.Folder, quitWhenDone: false);
        _game.Content.LoadSceneAsync(GameContent.BootstrapScene);
        var frame = 0;
        var hintSeen = false;
        Assert.True(_game.RunUntil(() =>
        {
            play.Frame(_game.Engine, frame++);
            if (Shown<GameplayScreen>() is { } screen && Hint(screen).ActiveInHierarchy) hintSeen = true;
            return hintSeen || play.Done;
        }, 60 * 240, 1f / 30f), "the session stopped at: " + string.Join(" / ", play.Journal));

        Assert.True(hintSeen, "the tap-a-card hint never showed: " + string.Join(" / ", play.Journal));
        Assert.Equal("Collection Close Card Details", Tutorial.GetCurrentStep(Sequence("FirstCollection")));
    }
}
