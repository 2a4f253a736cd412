using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Tutorial;

namespace Deckfront.Game.Tests.Tutorial;

/// <summary>A collection screen stand-in that opens a card's detail window on request.</summary>
public sealed class TestCardWindowScreen : UiElement, ICardWindowEvents
{
    public event Action? OnChosenCardWindowOpened;

    public void OpenDetails() => OnChosenCardWindowOpened?.Invoke();
}

public sealed class TutorialHookTests
{
    [Fact]
    public void Each_battle_hook_enabled_queues_the_repeatable_sequence_again_and_completes_the_battle_tutorial_once()
    {
        using var f = new TutorialFixture(new TutorialSequence("Battle", isRepeatable: true, "PlayCard"));
        var manager = f.Start();
        f.Anchor("PlayCard");
        manager.CompleteTutorialStep("PlayCard");
        Assert.Null(manager.GetTutorialSequence("PlayCard"));

        var level = SceneObject.CreateIn(f.App.Engine.Scenes.ActiveScene, "Battle");
        GameplayController controller;
        TutorialGameplayController hook;
        using (f.App.Engine.DeferLifecycle())
        {
            controller = level.AddComponent<GameplayController>();
            hook = level.AddComponent<TutorialGameplayController>().Set("_gameplayController", controller);
        }

        Assert.Null(manager.GetTutorialSequence("PlayCard")); // enabled, not yet injected
        f.Container.Inject(hook);
        Assert.NotNull(manager.GetTutorialSequence("PlayCard"));
        Assert.Equal(["+PlayCard", "-PlayCard", "+PlayCard"], f.Journal);

        manager.CompleteTutorialStep("PlayCard");
        level.SetActive(false);
        level.SetActive(true);
        Assert.NotNull(manager.GetTutorialSequence("PlayCard"));

        Assert.False(controller.IsTutorialCompleted);
        hook.CompleteTutorial();
        hook.CompleteTutorial();
        Assert.True(controller.IsTutorialCompleted);
    }

    [Fact]
    public void Opening_a_cards_details_completes_the_step_only_while_it_is_current_and_at_most_once_per_opening()
    {
        using var f = new TutorialFixture(new TutorialSequence("Collection", false, "Open", "Details", "Close"));
        var manager = f.Start();
        var scene = f.App.Engine.Scenes.ActiveScene;
        var screen = SceneObject.CreateIn(scene, "Inventory").AddComponent<TestCardWindowScreen>();
        screen.AutoRelease = false;
        var details = f.Anchor("Details");
        var hookObject = SceneObject.CreateIn(scene, "Hook");
        var hook = hookObject.AddComponent<TutorialMenuController>().Set("_inventoryScreen", screen).Set("_openItemInfoAnchor", details);
        hookObject.SetActive(false);
        hookObject.SetActive(true);
        hookObject.SetActive(false);
        hookObject.SetActive(true);

        screen.OpenDetails();
        Assert.Equal("Open", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        manager.CompleteTutorialStep("Open");
        screen.OpenDetails();
        Assert.Equal("Close", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        hook.CompleteCardInfoStep();
        Assert.Equal("Close", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        manager.CompleteTutorialStep("Close");

        Assert.Null(manager.GetTutorialSequence("Details"));
        Assert.Equal(["Collection"], manager.PassedTutorialSequences);
    }
}
