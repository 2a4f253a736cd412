/*
 * Checks that a screen sets the animator triggers named in its fields, that its end-of-animation
 * methods raise the events, and that UiStateMachine writes its state to an integer parameter. The
 * tests call those end methods themselves, as no animation is played.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public class ScreenTests
{
    private static Animator Animated(ContentTestFixture f, out SceneObject sceneObject)
    {
        sceneObject = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Screen");
        var animator = sceneObject.AddComponent<Animator>();
        var controller = new AnimatorController()
            .AddParameter("Show", AnimatorControllerParameterType.Trigger)
            .AddParameter("Hide", AnimatorControllerParameterType.Trigger)
            .AddParameter(UiStateMachine.Key, AnimatorControllerParameterType.Int);
        controller.AddLayer("Base").AddState("Idle");
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void A_screen_fires_its_show_and_hide_triggers_and_raises_the_animation_end_events()
    {
        using var f = new ContentTestFixture();
        var animator = Animated(f, out var sceneObject);
        var screen = sceneObject.AddComponent<TestScreen>()
            .Set("_animator", animator).Set("_displayAnimationKey", "Show").Set("_hideAnimationKey", "Hide");
        var heard = new List<string>();
        screen.OnDisplay += () => heard.Add("display");
        screen.OnHide += () => heard.Add("hide");

        screen.Display();
        // GetBool reads whether the trigger is set. No frame runs in between, so the trigger has
        // not been consumed.
        Assert.True(animator.GetBool("Show"));
        Assert.False(animator.GetBool("Hide"));
        screen.Hide();
        Assert.True(animator.GetBool("Hide"));
        screen.OnDisplayAnimationEnded();
        screen.OnHideAnimationEnded();
        // One entry per event shows that Display and Hide raise nothing themselves; only the end
        // methods do.
        Assert.Equal(["display", "hide"], heard);
    }

    [Fact]
    public void A_screen_without_an_animator_shows_and_hides_quietly()
    {
        using var f = new ContentTestFixture();
        // No field is filled, so the animator and both animation keys keep their defaults, and the
        // empty log shows that this is not reported.
        var screen = SceneObject.CreateIn(f.Engine.Scenes.ActiveScene, "Screen").AddComponent<TestScreen>();
        screen.Display();
        screen.Hide();
        screen.OnDisplayAnimationEnded(); // no subscribers
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void The_state_machine_sets_the_current_state_number()
    {
        using var f = new ContentTestFixture();
        var animator = Animated(f, out var sceneObject);
        var machine = sceneObject.AddComponent<UiStateMachine>().Set("_animator", animator);

        machine.SetState(2);
        Assert.Equal(2, animator.GetInteger("Current State"));
    }
}
