/*
 * Checks the components that tie the battle and the card collection to the tutorial manager. The
 * first test class builds them in code: the battle hook queues sequences again when it is enabled
 * and injected, and the menu hook turns the opening of a detail window into a completed step. The
 * second class reads a battle from a JSON template, where an automatic anchor calls the hook by
 * reference as its step begins. All tests start a TutorialFixture first, since its container does
 * the injecting.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Tutorial;

namespace Deckfront.Game.Tests.Tutorial;

/// <summary>A collection screen stand-in that opens a card's detail window on request.</summary>
public sealed class TestCardWindowScreen : UiElement, ICardWindowEvents
{
    public event Action? OnChosenCardWindowOpened;

    /// <summary>
    /// Raises the event synchronously, so a subscribed hook has finished before this returns; with
    /// no subscriber nothing happens.
    /// </summary>
    public void OpenDetails() => OnChosenCardWindowOpened?.Invoke();
}

public sealed class TutorialHookTests
{
    [Fact]
    public void Each_battle_hook_enabled_queues_the_repeatable_sequence_again_and_completes_the_battle_tutorial_once()
    {
        // With a single step, one completion finishes the whole sequence, and being repeatable it
        // can be queued again.
        using var f = new TutorialFixture(new TutorialSequence("Battle", isRepeatable: true, "PlayCard"));
        var manager = f.Start();
        f.Anchor("PlayCard");
        manager.CompleteTutorialStep("PlayCard");
        Assert.Null(manager.GetTutorialSequence("PlayCard"));

        var level = SceneObject.CreateIn(f.App.Engine.Scenes.ActiveScene, "Battle");
        GameplayController controller;
        TutorialGameplayController hook;
        // Holds back the enable callbacks until the hook has its controller field.
        using (f.App.Engine.DeferLifecycle())
        {
            controller = level.AddComponent<GameplayController>();
            hook = level.AddComponent<TutorialGameplayController>().Set("_gameplayController", controller);
        }

        Assert.Null(manager.GetTutorialSequence("PlayCard")); // enabled, not yet injected
        // Injection makes the already enabled hook queue the sequence. The "PlayCard" anchor is
        // still registered, so it is activated at once, which gives the second "+PlayCard" in the
        // journal.
        f.Container.Inject(hook);
        Assert.NotNull(manager.GetTutorialSequence("PlayCard"));
        Assert.Equal(["+PlayCard", "-PlayCard", "+PlayCard"], f.Journal);

        manager.CompleteTutorialStep("PlayCard");
        // The hook is injected by now, so switching the level off and on is enough to queue the
        // finished sequence again.
        level.SetActive(false);
        level.SetActive(true);
        Assert.NotNull(manager.GetTutorialSequence("PlayCard"));

        Assert.False(controller.IsTutorialCompleted);
        hook.CompleteTutorial();
        // The repeated call must leave the battle tutorial completed and must not throw.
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
        // The fields are set after the component was added without a deferral, so the hook needs a
        // later enabling that sees them.
        var hook = hookObject.AddComponent<TutorialMenuController>().Set("_inventoryScreen", screen).Set("_openItemInfoAnchor", details);
        // Going through two off and on rounds also shows that subscriptions from an earlier
        // enabling do not disturb the count of completions.
        hookObject.SetActive(false);
        hookObject.SetActive(true);
        hookObject.SetActive(false);
        hookObject.SetActive(true);

        // "Open" is current, not "Details", so this opening must not advance anything.
        screen.OpenDetails();
        Assert.Equal("Open", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        manager.CompleteTutorialStep("Open");
        screen.OpenDetails();
        Assert.Equal("Close", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        // Calling the hook directly obeys the same rule: "Details" has passed, so "Close" stays
        // current.
        hook.CompleteCardInfoStep();
        Assert.Equal("Close", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        manager.CompleteTutorialStep("Close");

        Assert.Null(manager.GetTutorialSequence("Details"));
        Assert.Equal(["Collection"], manager.PassedTutorialSequences);
    }
}

/// <summary>The battle's done step as the level scene authors it: an automatic anchor whose authored call completes the battle tutorial.</summary>
public sealed class AuthoredBattleTutorialTests
{
    /// <summary>
    /// The "$ref" values point at component ids within the template, so each instance's done step
    /// calls CompleteTutorial on its own hook. The delay of 0.5 s sets the times used in the test.
    /// </summary>
    private const string Template = """
        { "template": {
            "name": "Battle",
            "components": [
                { "type": "GameplayController", "id": "battle" },
                { "type": "TutorialGameplayController", "id": "hook", "fields": { "_gameplayController": { "$ref": "battle" } } } ],
            "children": [
                { "name": "Done Step", "components": [ { "type": "TutorialStepAutoAnchor", "fields": {
                    "_id": "Battle Tutorial Done",
                    "_delay": 0.5,
                    "_tutorialStepBehaviors": [ { "$type": "TutorialStepAuthoredEvent",
                        "_activateEvent": { "_calls": [ { "_target": { "$ref": "hook" }, "_method": "CompleteTutorial" } ] } } ] } } ] } ] } }
        """;

    [Fact]
    public void The_authored_done_step_completes_the_battle_tutorial_as_its_step_begins_ends_after_its_delay_and_starts_over_next_battle()
    {
        using var f = new TutorialFixture(new TutorialSequence("FirstBattle", isRepeatable: true, "Battle Play Card", "Battle Tutorial Done"));
        var manager = f.Start();
        // The reader resolves the short type names in the template through this registry, which is
        // given the game's and the framework's assemblies.
        var types = new Deckfront.Framework.Serialization.DocumentTypeRegistry().Add(typeof(GameAssembly).Assembly).Add(typeof(SceneObject).Assembly);
        var template = new Deckfront.Framework.Serialization.DocumentReader(types).Read(Template, "battle.json").Template!;
        var battle = SceneObject.Instantiate(template);
        // Injecting the root also covers the child that holds the done step, and lets the hook
        // queue the sequence.
        f.Container.InjectSceneObject(battle);
        var controller = battle.GetComponent<GameplayController>()!;

        // Two seconds exceed the 0.5 s delay, yet nothing completes, because the delay counts only
        // from the activation of the step.
        f.App.Elapse(2f);
        Assert.False(controller.IsTutorialCompleted);
        manager.CompleteTutorialStep("Battle Play Card");
        Assert.True(controller.IsTutorialCompleted); // the step's authored call runs as the step begins
        f.App.Elapse(0.25f);
        Assert.NotNull(manager.GetTutorialSequence("Battle Tutorial Done"));
        // Now 0.25 + 0.5 = 0.75 s have passed since the step began, which is beyond its delay.
        f.App.Elapse(0.5f);
        Assert.Null(manager.GetTutorialSequence("Battle Tutorial Done"));
        // A repeatable sequence is not listed as passed, and that is what lets the next battle
        // start it over.
        Assert.Empty(manager.PassedTutorialSequences);
        SceneObject.Destroy(battle);
        f.App.Tick();
        var next = SceneObject.Instantiate(template);
        f.Container.InjectSceneObject(next);
        Assert.Equal("Battle Play Card", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
    }
}
