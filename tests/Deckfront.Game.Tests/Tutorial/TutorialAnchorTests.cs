/*
 * Drives tutorial step anchors, and the behaviours attached to them, through a manager that
 * TutorialFixture builds. Each test but the last queues one sequence with Start, adds anchors, and
 * then checks the manager, the switched objects or the shared journal, where "+id" marks an
 * activation and "-id" a deactivation. Start has to come before Anchor, because anchors are
 * injected from the newest container. The last test leaves the manager out and calls a behaviour
 * directly on a bare engine.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tutorial;

namespace Deckfront.Game.Tests.Tutorial;

public sealed class TutorialAnchorTests
{
    /// <summary>
    /// An empty concrete handler: the switches test needs only Deactivate and IsActive, which are
    /// both inherited.
    /// </summary>
    private sealed class TestHandler : AbstractHandler
    {
    }

    /// <summary>A component whose public method authored calls can reach.</summary>
    public sealed class CallCounter : Component
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;
    }

    /// <summary>
    /// The fixed id "S" is enough because no test here queues more than one sequence.
    /// </summary>
    private static TutorialSequence Sequence(params string[] steps) => new("S", isRepeatable: false, steps);

    [Fact]
    public void An_anchor_enabled_before_its_injection_registers_only_once_injected()
    {
        using var f = new TutorialFixture(Sequence("Tap"));
        var manager = f.Start();
        var anchor = f.Anchor<TutorialStepAnchor>("Tap", inject: false);
        // The anchor is already enabled, and three frames show that time alone does not register
        // it.
        f.App.Run(3);
        Assert.Empty(manager.TutorialStepAnchors);
        Assert.Empty(f.Journal);

        // No frame runs between this call and the checks, so registration and the activation of
        // the current step both happen inside the injection.
        f.Container.InjectSceneObject(anchor.SceneObject);

        Assert.Equal([anchor], manager.TutorialStepAnchors);
        Assert.Equal(["+Tap"], f.Journal);
    }

    [Fact]
    public void An_interactable_anchor_ignores_clicks_until_its_step_is_current_then_one_click_completes_it()
    {
        using var f = new TutorialFixture(Sequence("Intro", "Tap", "After"));
        var manager = f.Start();
        var button = SceneObject.CreateIn(f.App.Engine.Scenes.ActiveScene, "Button").AddComponent<Interactable>();
        // Registered while "Intro" is current, so this anchor stays silent and its button must do
        // nothing yet.
        f.Anchor<TutorialStepInteractableAnchor>("Tap", author: a => a.Set("_interactable", button));
        f.Anchor("Intro");
        f.Anchor("After");

        button.PointerClick(default);
        Assert.Equal("Intro", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        manager.CompleteTutorialStep("Intro");
        // The first click completes "Tap" and makes "After" current. The second finds "Tap" no
        // longer current, so the journal holds a single "-Tap" and "After" is not skipped.
        button.PointerClick(default);
        button.PointerClick(default);

        Assert.Equal(["+Intro", "-Intro", "+Tap", "-Tap", "+After"], f.Journal);
        Assert.Equal("After", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
    }

    /// <summary>
    /// A time scale of 0 shows that the delay runs on real time, and a delay of 0 or below means
    /// the anchor waits for a frame only.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    public void An_automatic_anchor_completes_its_delay_of_real_time_and_one_frame_after_activation(float delay, float timeScale)
    {
        using var f = new TutorialFixture(Sequence("Auto", "After"));
        f.App.Engine.Time.TimeScale = timeScale;
        var manager = f.Start();
        f.Anchor<TutorialStepAutoAnchor>("Auto", author: a => a.Set("_delay", delay));
        Assert.Equal(["+Auto"], f.Journal);

        var frames = 0;
        // The cap turns an anchor that never completes into a failed range check instead of an
        // endless loop.
        while (manager.GetCurrentStep(f.Config.TutorialSequences[0]) == "Auto" && frames < 1000)
        {
            f.App.Tick(0.1f);
            frames++;
        }

        // A delay of 2 gives 20 + 1 = 21 frames of 0.1 s, while 0 and -1 give 0 + 1 = 1. Sums of
        // 0.1f are inexact, and the range accepts one frame more.
        var expected = (delay > 0f ? (int)Math.Round(delay / 0.1f) : 0) + 1;
        Assert.InRange(frames, expected, expected + 1);
        Assert.Equal(["+Auto", "-Auto"], f.Journal);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Enabling_objects_keeps_them_active_after_the_step_unless_told_to_switch_them_back(bool autoDeactive, bool activeAfter)
    {
        using var f = new TutorialFixture(Sequence("Show", "Next"));
        var manager = f.Start();
        var hint = SceneObject.CreateIn(f.App.Engine.Scenes.ActiveScene, "Hint");
        hint.SetActive(false);
        var behaviour = new TutorialStepEnableObjects().Set("_objects", new List<SceneObject> { hint }).Set("_autoDeactive", autoDeactive);
        // The author callback runs after the fixture has set its journal behaviour and replaces
        // that list, so this step writes nothing to the journal.
        f.Anchor<TutorialStepAnchor>("Show", author: a => a.Set("_tutorialStepBehaviors", new List<ITutorialStepBehavior> { behaviour }));
        // "Show" is the current step, so the hint was switched on while the anchor was being
        // injected.
        Assert.True(hint.ActiveSelf);

        manager.CompleteTutorialStep("Show");

        Assert.Equal(activeAfter, hint.ActiveSelf);
    }

    [Fact]
    public void The_switches_of_objects_components_handlers_texts_and_attributes_follow_their_flags()
    {
        using var f = new TutorialFixture(Sequence("Step", "Next"));
        var manager = f.Start();
        var scene = f.App.Engine.Scenes.ActiveScene;
        var blocker = SceneObject.CreateIn(scene, "Blocker");
        var keep = SceneObject.CreateIn(scene, "Keep");
        var host = SceneObject.CreateIn(scene, "Host");
        var frozen = host.AddComponent<Interactable>();
        var woken = host.AddComponent<Interactable>();
        woken.Enabled = false;
        var on = host.AddComponent<TestHandler>();
        // Starts in the opposite state to the one its behaviour sets, as the disabled component
        // above does, so that the change can be seen.
        on.Deactivate();
        var off = host.AddComponent<TestHandler>();
        var text = SceneObject.CreateIn(scene, "Hint").AddComponent<Text>();
        text.Value = "before";
        var counter = host.AddComponent<CallCounter>();
        var target = new AttributableContainer();
        var added = new LevelAttribute();
        var removed = new NameAttribute();
        // Attached beforehand under the same tag that the remove behaviour names, so its absence
        // after activation proves the removal.
        target.AddAttribute(new StaticsTag(), removed);
        // Behaviours with an auto flag undo their change when the step ends, and those without one
        // leave it in place. Objects and texts appear both ways across these tests. The deactivate
        // event also names a method that CallCounter lacks, to show how a failing call is handled.
        var behaviours = new List<ITutorialStepBehavior>
        {
            new TutorialStepDisableObjects().Set("_objects", new List<SceneObject> { blocker }).Set("_autoDeactive", true),
            new TutorialStepDisableObjects().Set("_objects", new List<SceneObject> { keep }),
            new TutorialStepDisableComponents().Set("_behaviours", new List<Component> { frozen }).Set("_autoReactive", true),
            new TutorialStepEnableComponents().Set("_behaviours", new List<Component> { woken }),
            new TutorialStepActivateHandlers().Set("_abstractHandlers", new List<AbstractHandler> { on }),
            new TutorialStepDeactivateHandlers().Set("_abstractHandlers", new List<AbstractHandler> { off }),
            new TutorialStepSetText().Set("_tmpText", text).Set("_text", "Tap a card").Set("_autoReset", true),
            new TutorialStepAddAttribute().Set("_attributable", target).Set("_tag", new StaticsTag()).Set("_attribute", added),
            new TutorialStepRemoveAttribute().Set("_attributable", target).Set("_tag", new StaticsTag()).Set("_attribute", removed),
            new TutorialStepAuthoredEvent()
                .Set("_activateEvent", new Deckfront.Framework.Scenes.AuthoredEvent(new AuthoredCall(counter, nameof(CallCounter.Count))))
                .Set("_deactivateEvent", new Deckfront.Framework.Scenes.AuthoredEvent(new AuthoredCall(counter, nameof(CallCounter.Count)), new AuthoredCall(counter, "Missing"))),
        };
        f.Anchor<TutorialStepAnchor>("Step", author: a => a.Set("_tutorialStepBehaviors", behaviours));

        Assert.Equal((false, false, false, true, true, false), (blocker.ActiveSelf, keep.ActiveSelf, frozen.Enabled, woken.Enabled, on.IsActive, off.IsActive));
        Assert.Equal("Tap a card", text.Value);
        Assert.Same(added, target.GetAttribute<StaticsTag, LevelAttribute>());
        Assert.Null(target.GetAttribute<StaticsTag, NameAttribute>());
        // One call comes from the activate event; the deactivate event has not run yet.
        Assert.Equal(1, counter.Calls);

        manager.CompleteTutorialStep("Step");

        // Only the blocker and the frozen component return to their earlier state, as their flags
        // are set. The other four stay as the step left them.
        Assert.Equal((true, false, true, true, true, false), (blocker.ActiveSelf, keep.ActiveSelf, frozen.Enabled, woken.Enabled, on.IsActive, off.IsActive));
        Assert.Equal("before", text.Value);
        Assert.Same(added, target.GetAttribute<StaticsTag, LevelAttribute>());
        // The deactivate event adds the second call, 1 + 1 = 2, although its next call cannot be
        // resolved.
        Assert.Equal(2, counter.Calls);
        // The unknown method is reported as an engine error that names it, and completing the step
        // does not throw.
        Assert.Contains(f.App.Errors(), e => e.Contains("'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_set_text_activated_twice_remembers_its_own_text_the_second_time_and_without_reset_keeps_it()
    {
        using var app = new TestEngine();
        var text = SceneObject.CreateIn(app.Engine.Scenes.ActiveScene, "Hint").AddComponent<Text>();
        text.Value = "before";
        var withReset = new TutorialStepSetText().Set("_tmpText", text).Set("_text", "step").Set("_autoReset", true);

        withReset.Activate();
        // The second activation remembers the text shown at that moment, which is already "step".
        // Deactivating therefore restores "step", and the earlier "before" is lost.
        withReset.Activate();
        withReset.Deactivate();
        Assert.Equal("step", text.Value);

        text.Value = "before";
        // With _autoReset left unset, deactivation does not touch the text.
        var withoutReset = new TutorialStepSetText().Set("_tmpText", text).Set("_text", "step");
        withoutReset.Activate();
        withoutReset.Deactivate();
        Assert.Equal("step", text.Value);
    }
}
