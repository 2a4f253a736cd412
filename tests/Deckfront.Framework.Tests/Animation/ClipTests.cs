/*
 * Checks what a playing clip does to the scene: its curves write transforms, material floats and
 * active flags, and its events call component methods by name. Most tests wrap a clip in a
 * one-state controller through OneState, put it on an object with Animate, and step the engine in
 * eighths of a second. All times used are multiples of that step, so curve values and event times
 * are hit exactly. Problems such as a missing child or receiver are looked for in the engine's
 * log.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Deckfront.Framework.Animation;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using static Deckfront.Framework.Tests.Animation.AnimationTestEngine;

namespace Deckfront.Framework.Tests.Animation;

public sealed class ClipTests : IDisposable
{
    private readonly AnimationTestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static AnimatorController OneState(AnimationClip clip)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Play", clip);
        return controller;
    }

    [Fact]
    public void ClipDrivesChildTransformMaterialFloatAndActiveFlag()
    {
        // Halfway, at 0.5 s, these curves read 1, 2, 45 and 0.5. The Active curve reads 0.25 at
        // the first check, which leaves the flag off, and 0.5 at the second, which turns it on.
        var clip = new AnimationClip { Length = 1f }
            .AddCurve("Body", AnimatedProperty.LocalPositionY, Curve.Linear(0f, 0f, 1f, 2f))
            .AddCurve("Body", AnimatedProperty.LocalScaleX, Curve.Linear(0f, 1f, 1f, 3f))
            .AddCurve("Body", AnimatedProperty.LocalEulerY, Curve.Linear(0f, 0f, 1f, 90f))
            .AddCurve("Body", AnimatedProperty.MaterialFloat, Curve.Linear(0f, 0f, 1f, 1f), Material.Whiteness)
            .AddCurve("Body/Flag", AnimatedProperty.Active, Curve.Linear(0f, 0f, 1f, 1f));
        var root = new SceneObject("squad");
        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        // Only Y has a position curve, so the 5 and 7 must survive; a clip that wrote whole
        // vectors would reset them.
        body.Transform.LocalPosition = new Vector3(5, 0, 7);
        var renderer = body.AddComponent<MeshRenderer>();
        var shared = new Material();
        renderer.SharedMaterial = shared;
        var flag = new SceneObject("Flag");
        flag.Transform.SetParent(body.Transform, false);
        flag.SetActive(false);
        root.AddComponent<Animator>().Controller = OneState(clip);

        _t.Seconds(0.25f);
        Assert.False(flag.ActiveSelf);
        _t.Seconds(0.25f);
        var t = body.Transform;
        Assert.Equal(new Vector3(5, 1, 7), t.LocalPosition);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.Equal(1f, t.LocalScale.Y, 4);
        Assert.Equal(45f, t.LocalEulerAngles.Y, 2);
        Assert.Equal(0.5f, renderer.Material!.GetFloat(Material.Whiteness), 4);
        // The animated whiteness goes to the renderer's own material, so other users of the shared
        // one are not changed.
        Assert.Equal(0f, shared.GetFloat(Material.Whiteness));
        Assert.True(flag.ActiveSelf);

        // A non-looping clip holds its last pose.
        _t.Seconds(2f);
        Assert.Equal(2f, t.LocalPosition.Y, 4);
    }

    [Fact]
    public void EulerCurvesTurnPastNinetyDegreesWithoutFlipping()
    {
        var clip = new AnimationClip { Length = 1f }
            .AddCurve("", AnimatedProperty.LocalEulerX, Curve.Linear(0f, 0f, 1f, 170f));
        var a = Animate(OneState(clip));
        a.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        _t.Seconds(0.75f);
        // At 0.75 s the curve reads 127.5 degrees. The test compares forward directions, because
        // angles read back from a rotation past 90 degrees can come out as a different but equal
        // set. The 30 degrees on Y have no curve and must be kept.
        var expected = Vector3.Transform(-Vector3.UnitZ, MathUtil.Euler(new Vector3(127.5f, 30f, 0f)));
        Assert.True(Vector3.Distance(expected, a.Transform.Forward) < 1e-3f, $"forward {a.Transform.Forward}, expected {expected}");
    }

    [Fact]
    public void UpperLayerOverridesByItsWeight()
    {
        var controller = new AnimatorController();
        // Both clips are constant, so only the weight matters: at 0.5 the result is 2 + (4 - 2) ×
        // 0.5 = 3, at 0 the base shows alone, and at 1 the upper layer replaces it.
        controller.AddLayer("Base").AddState("Stand", MoveX(2f, 2f));
        controller.AddLayer("Lean", 0.5f).AddState("Lean", MoveX(4f, 4f));
        var a = Animate(controller);
        _t.Tick();
        Assert.Equal(3f, a.Transform.LocalPosition.X, 4);

        a.SetLayerWeight(1, 0f);
        _t.Tick();
        Assert.Equal(2f, a.Transform.LocalPosition.X, 4);

        a.SetLayerWeight(1, 1f);
        _t.Tick();
        Assert.Equal(4f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void MissingChildIsReportedAndTheRestStillPlays()
    {
        var clip = MoveX(0f, 1f).AddCurve("Nowhere", AnimatedProperty.LocalPositionY, Curve.Linear(0f, 3f, 1f, 3f));
        var a = Animate(OneState(clip));
        _t.Seconds(0.5f);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 4);
        Assert.True(_t.Log.Contains("no child 'Nowhere'"));
    }

    /// <summary>Inherited non-public methods are found too.</summary>
    private class ReceiverBase : Component
    {
        public List<string> Calls { get; } = [];

        protected void Weigh(float f) => Calls.Add("weigh " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Together with its base class this offers private, protected, internal and public methods,
    /// taking nothing, a float, a string or an int, so one clip can try each kind of event call.
    /// </summary>
    private sealed class Receiver : ReceiverBase
    {
        [SuppressMessage("Style", "IDE0051", Justification = "Animation events call it by name.")]
        private void Shoot() => Calls.Add("shoot");

        internal void Say(string? text) => Calls.Add("say " + text);

        public void Count(int n) => Calls.Add("count " + n);
    }

    [Fact]
    public void EventsCallTheNamedMethodOncePerPass()
    {
        // The event at 0.25 s is added last, yet it must be called in time order.
        var clip = new AnimationClip { Length = 1f, Loop = true }
            .AddEvent(0f, "Count", intParameter: 7)
            .AddEvent(0.5f, "Shoot")
            .AddEvent(0.75f, "Say", stringParameter: "hi")
            .AddEvent(0.25f, "Weigh", floatParameter: 1.5f);
        var a = Animate(OneState(clip));
        var receiver = a.SceneObject.AddComponent<Receiver>();

        _t.Seconds(0.5f);
        Assert.Equal(["count 7", "weigh 1.5", "shoot"], receiver.Calls);

        _t.Seconds(1.75f);
        // The clock now stands at 2.25 s: the end of the first pass, the whole second pass and the
        // first quarter of the third. An event lying exactly on a tick, such as "shoot" at 0.5 s,
        // is called in that tick and not again in the next.
        Assert.Equal(["count 7", "weigh 1.5", "shoot", "say hi", "count 7", "weigh 1.5", "shoot", "say hi", "count 7", "weigh 1.5"], receiver.Calls);
    }

    [Fact]
    public void EventsOfANonLoopingClipFireOnceAndMissingReceiversAreReported()
    {
        var clip = new AnimationClip { Length = 0.5f }.AddEvent(0.25f, "Shoot").AddEvent(0.25f, "Nobody");
        var a = Animate(OneState(clip));
        var receiver = a.SceneObject.AddComponent<Receiver>();
        // Four times the clip's length, so an event that fired again while the last pose is held
        // would show up.
        _t.Seconds(2f);
        Assert.Equal(["shoot"], receiver.Calls);
        Assert.True(_t.Log.Contains("'Nobody'"));
    }

    [Fact]
    public void EventsReachComponentsAddedAfterTheAnimatorStarted()
    {
        var clip = new AnimationClip { Length = 1f, Loop = true }.AddEvent(0.5f, "Shoot");
        var a = Animate(OneState(clip));
        // The first pass raises the event at 0.5 s with nobody there to take it. The receiver
        // joins at 0.75 s, and the single call comes from the second pass at 1.5 s.
        _t.Seconds(0.75f);
        var receiver = a.SceneObject.AddComponent<Receiver>();
        _t.Seconds(1f);
        Assert.Equal(["shoot"], receiver.Calls);
    }

    /// <summary>
    /// Counts in an int because the list and strings used by Receiver would allocate and spoil the
    /// measurement.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Shots { get; private set; }

        [SuppressMessage("Style", "IDE0051", Justification = "Animation events call it by name.")]
        private void Shoot() => Shots++;
    }

    [Fact]
    public void Receivers_are_found_as_the_animator_is_enabled_so_its_first_event_allocates_nothing()
    {
        var clip = new AnimationClip { Length = 1f, Loop = true }.AddEvent(0.5f, "Shoot");
        Counter counter;
        // Start-up is held back until the scope ends, so the counter is already on the object when
        // the animator is enabled and looks for receivers.
        using (_t.Engine.DeferLifecycle())
        {
            var a = Animate(OneState(clip));
            counter = a.SceneObject.AddComponent<Counter>();
        }

        // This tick keeps the cost of starting the state out of the measurement. The next four run
        // from 0.125 s to 0.625 s and cross the event at 0.5 s once.
        _t.Tick();
        var before = GC.GetAllocatedBytesForCurrentThread();
        _t.Tick(4);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, counter.Shots);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void An_event_nobody_receives_is_reported_once_when_it_is_first_raised()
    {
        var clip = new AnimationClip { Length = 1f, Loop = true }.AddEvent(0.5f, "Nobody");
        Animate(OneState(clip));
        _t.Tick();
        Assert.False(_t.Log.Contains("'Nobody'"));
        // Takes the clock to 2.125 s, so the event is raised at 0.5 s and 1.5 s but must be logged
        // only once.
        _t.Seconds(2f);
        Assert.Equal(1, _t.Log.Lines.Count(l => l.Message.Contains("'Nobody'", StringComparison.Ordinal)));
    }
}
