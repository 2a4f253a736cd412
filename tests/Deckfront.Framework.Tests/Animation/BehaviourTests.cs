/*
 * Checks when state behaviours are called and who owns them. Build makes a controller with two
 * layers whose states carry Probe behaviours, and each Probe writes its calls as text lines to a
 * list the test hands it. Tests must fetch the probes from the animator, because it runs copies
 * and not the authored instances. Comparing the whole list checks order, layer index and
 * transition flag at once.
 */
using Deckfront.Framework.Animation;
using static Deckfront.Framework.Tests.Animation.AnimationTestEngine;

namespace Deckfront.Framework.Tests.Animation;

public sealed class BehaviourTests : IDisposable
{
    private readonly AnimationTestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Stays silent until a test sets Log, so authored probes and untouched copies record nothing.
    /// Each line includes IsInTransition as seen during the call, which tells a blended switch from
    /// an instant one.
    /// </summary>
    private sealed class Probe : AnimatorStateBehaviour
    {
        public string Id = string.Empty;

        public List<string>? Log;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Log?.Add($"enter {Id} {stateInfo.Name} L{layerIndex} transition={animator.IsInTransition(layerIndex)}");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
            => Log?.Add($"exit {Id} {stateInfo.Name} L{layerIndex} transition={animator.IsInTransition(layerIndex)}");
    }

    /// <summary>
    /// A goes to B over 0.25 s, while B goes back to A with no duration set, so one controller
    /// covers both kinds of switch. The upper layer has a single state and should add a line only
    /// at the start.
    /// </summary>
    private static (AnimatorController Controller, Probe[] Authored) Build()
    {
        var controller = new AnimatorController()
            .AddParameter("Blend", AnimatorControllerParameterType.Trigger)
            .AddParameter("Snap", AnimatorControllerParameterType.Trigger);
        var probes = new[] { new Probe { Id = "a" }, new Probe { Id = "b" }, new Probe { Id = "c" } };
        var base_ = controller.AddLayer("Base");
        var a = base_.AddState("A");
        a.Behaviours.Add(probes[0]);
        a.AddTransition("B").When("Blend", AnimatorConditionMode.If).Duration = 0.25f;
        var b = base_.AddState("B");
        b.Behaviours.Add(probes[1]);
        b.AddTransition("A").When("Snap", AnimatorConditionMode.If);
        var upper = controller.AddLayer("Upper");
        upper.AddState("C").Behaviours.Add(probes[2]);
        return (controller, probes);
    }

    [Fact]
    public void EnterAndExitAreCalledInOrderWithTheLayerIndex()
    {
        var (controller, _) = Build();
        var animator = Animate(controller);
        var log = new List<string>();
        // The list is attached before the first tick, because that tick enters the default states
        // and their lines would otherwise be lost.
        foreach (var probe in animator.GetBehaviours<Probe>()) probe.Log = log;

        _t.Tick();
        Assert.Equal(["enter a A L0 transition=False", "enter c C L1 transition=False"], log);

        // A blended transition enters the new state at its start and exits the old one at its end.
        log.Clear();
        animator.SetTrigger("Blend");
        _t.Tick();
        Assert.Equal(["enter b B L0 transition=True"], log);
        _t.Seconds(0.25f);
        // The log is not cleared after the blend starts, so this also shows that B is not entered
        // a second time when the blend ends two ticks later.
        Assert.Equal(["enter b B L0 transition=True", "exit a A L0 transition=False"], log);

        // An instant switch exits the old state first.
        log.Clear();
        animator.SetTrigger("Snap");
        _t.Tick();
        Assert.Equal(["exit b B L0 transition=False", "enter a A L0 transition=False"], log);
    }

    [Fact]
    public void EachAnimatorGetsItsOwnCopiesOfTheAuthoredBehaviours()
    {
        var (controller, authored) = Build();
        var first = Animate(controller, "first").GetBehaviours<Probe>();
        var second = Animate(controller, "second").GetBehaviours<Probe>();

        Assert.Equal(["a", "b", "c"], first.Select(p => p.Id));
        Assert.Equal(["a", "b", "c"], second.Select(p => p.Id));
        // Probe does not override Equals, so this compares references: equal Ids with different
        // instances prove a copy.
        Assert.DoesNotContain(first[0], authored);
        Assert.NotSame(first[0], second[0]);
        Assert.Empty(Animate(controller, "third").GetBehaviours<ThrowingProbe>());
    }

    private sealed class ThrowingProbe : AnimatorStateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFailingBehaviourIsLoggedAndTheOthersStillRun()
    {
        var controller = new AnimatorController();
        var state = controller.AddLayer("Base").AddState("S");
        var log = new List<string>();
        // The throwing behaviour comes first on purpose, since only then does the line from the
        // second one show that the loop went on after the exception.
        state.Behaviours.Add(new ThrowingProbe());
        state.Behaviours.Add(new Probe { Id = "after" });
        var animator = Animate(controller);
        animator.GetBehaviours<Probe>()[0].Log = log;
        _t.Tick();
        Assert.Equal(["enter after S L0 transition=False"], log);
        Assert.True(_t.Log.Contains("boom"));
    }
}
