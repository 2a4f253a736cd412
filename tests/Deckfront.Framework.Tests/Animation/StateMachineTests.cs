/*
 * Checks how an animator picks its state: conditions, triggers, exit times, blends, layer weights
 * and time scaling, along with its handling of bad names. Soldier builds the controller shared by
 * many tests, while others build a small one for a single rule. A test sets parameters, ticks the
 * engine and reads the state through State; the parameter changes take effect on the next tick,
 * not at once.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Scenes;
using static Deckfront.Framework.Tests.Animation.AnimationTestEngine;

namespace Deckfront.Framework.Tests.Animation;

public sealed class StateMachineTests : IDisposable
{
    private readonly AnimationTestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// During a blend this still names the state being left; the one being entered comes from
    /// GetNextAnimatorStateInfo.
    /// </summary>
    private static string State(Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).Name;

    /// <summary>Idle ⇄ Move on the bool "IsMoving"; any state → Hit on the trigger "Hit"; Hit back to Idle at its end.</summary>
    private static AnimatorController Soldier(float hitDuration = 0f)
    {
        var controller = new AnimatorController { Name = "soldier" }
            .AddParameter("IsMoving", AnimatorControllerParameterType.Bool)
            .AddParameter("Hit", AnimatorControllerParameterType.Trigger)
            .AddParameter("Speed", AnimatorControllerParameterType.Float, 1f);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip { Length = 1f, Loop = true });
        var move = layer.AddState("Move", new AnimationClip { Length = 1f, Loop = true });
        var hit = layer.AddState("Hit", new AnimationClip { Length = 0.5f });
        idle.AddTransition("Move").When("IsMoving", AnimatorConditionMode.If);
        move.AddTransition("Idle").When("IsMoving", AnimatorConditionMode.IfNot);
        layer.AddAnyStateTransition("Hit").When("Hit", AnimatorConditionMode.If).Duration = hitDuration;
        // No condition is attached, so the exit time alone lets the layer leave Hit.
        hit.AddTransition("Idle").HasExitTime = true;
        return controller;
    }

    [Fact]
    public void BoolAndTriggerDriveTransitionsAndTheTriggerIsConsumed()
    {
        var a = Animate(Soldier());
        _t.Tick();
        Assert.Equal("Idle", State(a));
        Assert.Equal(1f, a.GetFloat("Speed"));

        a.SetBool("IsMoving", true);
        _t.Tick();
        Assert.Equal("Move", State(a));
        Assert.True(a.GetBool("IsMoving"));

        a.SetTrigger("Hit");
        // A pending trigger can be read as a bool, which lets the test see it go from set to used.
        Assert.True(a.GetBool("Hit"));
        _t.Tick();
        Assert.Equal("Hit", State(a));
        Assert.False(a.GetBool("Hit"));

        // Hit (0.5 s, exit time 1) returns to Idle once its clip has played; Idle then follows the bool to Move.
        _t.Seconds(0.25f);
        Assert.Equal("Hit", State(a));
        _t.Seconds(0.25f);
        // IsMoving is still true here, yet the layer rests in Idle for this tick: leaving Hit and
        // leaving Idle take a tick each.
        Assert.Equal("Idle", State(a));
        _t.Tick();
        Assert.Equal("Move", State(a));
    }

    [Fact]
    public void ResetTriggerCancelsAPendingTrigger()
    {
        var a = Animate(Soldier());
        _t.Tick();
        a.SetTrigger("Hit");
        a.ResetTrigger("Hit");
        // More than one tick is run, so a trigger that was merely delayed would also be caught.
        _t.Tick(3);
        Assert.Equal("Idle", State(a));
    }

    [Fact]
    public void TransitionDurationKeepsTheLayerInTransitionAndBlends()
    {
        var controller = new AnimatorController().AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        layer.AddState("Left", MoveX(0f, 0f, loop: true)).AddTransition("Right").When("Go", AnimatorConditionMode.If).Duration = 0.5f;
        layer.AddState("Right", MoveX(10f, 10f, loop: true));
        var a = Animate(controller);
        _t.Tick();
        Assert.False(a.IsInTransition(0));

        a.SetTrigger("Go");
        _t.Tick();
        Assert.True(a.IsInTransition(0));
        // The tick that uses the trigger only starts the blend, so Left stays current and Right is
        // next.
        Assert.Equal("Left", State(a));
        Assert.Equal("Right", a.GetNextAnimatorStateInfo(0).Name);

        _t.Seconds(0.25f);
        Assert.True(a.IsInTransition(0));
        // Half of the 0.5 s blend has passed, so X is 0 + (10 - 0) × 0.5 = 5. Both clips are
        // constant, which leaves the blend weight as the only thing that moves it.
        Assert.Equal(5f, a.Transform.LocalPosition.X, 3);

        _t.Seconds(0.25f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Right", State(a));
        Assert.Equal(10f, a.Transform.LocalPosition.X, 3);
        // The controller has one layer; asking about layer 5 gives false and does not throw.
        Assert.False(a.IsInTransition(5));
    }

    [Fact]
    public void ExitTimeBelowOneOnALoopIsMetAtThatPointOfEachPass()
    {
        var controller = new AnimatorController().AddParameter("Done", AnimatorControllerParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var t = layer.AddState("Loop", new AnimationClip { Length = 1f, Loop = true }).AddTransition("After").When("Done", AnimatorConditionMode.If);
        t.HasExitTime = true;
        t.ExitTime = 0.5f;
        layer.AddState("After");
        var a = Animate(controller);
        // The first pass goes by its exit point at 0.5 s while Done is still false. At 1.375 s
        // Done is true but the state must hold, and at 1.5 s the second pass reaches the point and
        // the layer leaves. A plain test for more than half a pass played would have left as soon
        // as Done was set.
        _t.Seconds(0.75f);
        a.SetBool("Done", true);
        _t.Seconds(0.625f);
        Assert.Equal("Loop", State(a));
        _t.Seconds(0.125f);
        Assert.Equal("After", State(a));
    }

    /// <summary>
    /// Each row gives the type, the mode, the threshold, the value set and whether the transition
    /// fires. Rows with equal threshold and value show that Greater and Less are strict. IfNot
    /// looks only at the bool, so its threshold is left at 0.
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, 2f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ConditionsCompareParametersWithThresholds(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        // The starting value makes a lost setter call visible. It fails Greater, Equals and IfNot,
        // so those rows can fire only through the value set later; it meets Less and NotEqual, so
        // their rows that expect no switch would fail if the setter did nothing.
        var controller = new AnimatorController().AddParameter("P", type, type == AnimatorControllerParameterType.Bool ? 1f : -100f);
        var layer = controller.AddLayer("Base");
        layer.AddState("From").AddTransition("To").When("P", mode, threshold);
        layer.AddState("To");
        var a = Animate(controller);
        // The table holds each value as a float, so it is turned into the parameter's own type
        // here; calling the wrong setter would be ignored and only logged.
        switch (type)
        {
            case AnimatorControllerParameterType.Float: a.SetFloat("P", value); break;
            case AnimatorControllerParameterType.Int: a.SetInteger("P", (int)value); break;
            default: a.SetBool("P", value != 0f); break;
        }

        _t.Tick();
        Assert.Equal(fires ? "To" : "From", State(a));
    }

    [Fact]
    public void UnknownOrMistypedParametersAreReportedAndIgnored()
    {
        var a = Animate(Soldier());
        // Covers an unknown name, a float written to a bool and an int read from a float. The read
        // gives 0 although Speed holds 1, and the layer staying in Idle shows that the write did
        // not turn IsMoving on.
        a.SetTrigger("Nope");
        a.SetFloat("IsMoving", 1f);
        Assert.Equal(0, a.GetInteger("Speed"));
        _t.Tick();
        Assert.Equal("Idle", State(a));
        Assert.True(_t.Log.Contains("no parameter 'Nope'"));
        Assert.True(_t.Log.Contains("'IsMoving'"));
    }

    [Fact]
    public void ControllerNamingAMissingStateIsAClearError()
    {
        var controller = new AnimatorController { Name = "broken" };
        controller.AddLayer("Base").AddState("Idle").AddTransition("Gone").HasExitTime = true;
        var obj = new SceneObject("x");
        var a = obj.AddComponent<Animator>();
        // The error comes when the controller is assigned, before any tick, and names both the
        // controller and the missing state so that the author can find it.
        var error = Assert.Throws<InvalidOperationException>(() => a.Controller = controller);
        Assert.Contains("'broken'", error.Message);
        Assert.Contains("'Gone'", error.Message);
    }

    [Fact]
    public void LayersAreFoundByNameAndWeightsAreKept()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Idle");
        controller.AddLayer("Selection", 0f).AddState("Off");
        var a = Animate(controller);
        Assert.Equal(1, a.GetLayerIndex("Selection"));
        Assert.Equal(-1, a.GetLayerIndex("Missing"));
        Assert.Equal(0f, a.GetLayerWeight(1));
        a.SetLayerWeight(1, 0.25f);
        Assert.Equal(0.25f, a.GetLayerWeight(1));
        // A bad index is logged and changes nothing, and reading it back gives 0. An unknown layer
        // name gives -1, so a failed lookup passed straight on ends up here.
        a.SetLayerWeight(-1, 1f);
        Assert.Equal(0f, a.GetLayerWeight(-1));
        Assert.True(_t.Log.Contains("no layer -1"));
    }

    [Fact]
    public void SpeedAndTimeScaleScaleStateTime()
    {
        var a = Animate(Soldier());
        // At double speed 0.25 s plays 0.5 s of the one-second Idle clip, hence 0.5. With the time
        // scale at 0 the same number of ticks must add nothing.
        a.Speed = 2f;
        _t.Seconds(0.25f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        _t.Engine.Time.TimeScale = 0f;
        _t.Seconds(0.25f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ReenablingStartsOverFromTheDefaultStateButKeepsParameters()
    {
        var a = Animate(Soldier());
        a.SetBool("IsMoving", true);
        _t.Tick();
        Assert.Equal("Move", State(a));
        // Switching the object off and on puts the layer back in Idle before any tick, while the
        // bool stays true, so the next tick moves it to Move again.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Equal("Idle", State(a));
        Assert.True(a.GetBool("IsMoving"));
        _t.Tick();
        Assert.Equal("Move", State(a));
    }

    [Fact]
    public void InstantiatedCopiesShareTheControllerAndPlayOnTheirOwn()
    {
        var original = Animate(Soldier());
        var copy = SceneObject.Instantiate(original).GetComponent<Animator>()!;
        // The controller is shared but parameters and current state belong to each animator, so
        // setting the bool on the copy must leave the original in Idle.
        Assert.Same(original.Controller, copy.Controller);
        copy.SetBool("IsMoving", true);
        _t.Tick();
        Assert.Equal("Idle", State(original));
        Assert.Equal("Move", State(copy));
    }
}
