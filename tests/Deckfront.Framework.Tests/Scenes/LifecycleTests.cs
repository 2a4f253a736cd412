/*
 * Checks when components receive their callbacks: waking, starting, updating, disabling,
 * destruction, pause and quit. AddProbe attaches probes that write "label.Callback" entries into
 * one shared journal, so the order across several components can be compared as a single list.
 * Some callbacks come inside the call that causes them and others wait for a frame, so where a
 * test ticks is part of what it checks. Clearing the journal midway limits a comparison to what
 * follows.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tests.TestSupport;

namespace Deckfront.Framework.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine _test = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Label and journal are set before the component is attached, because on an active object
    /// Awake runs inside AddComponent and already writes to the journal.
    /// </summary>
    private Probe AddProbe(SceneObject sceneObject, string label)
    {
        var probe = new Probe { Label = label, Journal = _journal };
        sceneObject.AddComponent(probe);
        return probe;
    }

    [Fact]
    public void A_component_runs_awake_enable_start_update_late_update_in_order()
    {
        AddProbe(new SceneObject("a"), "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _journal);

        _test.Tick();
        // The second tick shows that Start is not repeated: it adds just Update and LateUpdate.
        _test.Tick();

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], _journal);
    }

    [Fact]
    public void A_scene_built_under_deferral_wakes_every_component_after_the_tree_exists()
    {
        var engine = _test.Engine;
        var scene = engine.Scenes.CreateScene("Level");
        using (engine.DeferLifecycle())
        {
            var root = SceneObject.CreateIn(scene, "root");
            AddProbe(root, "root");
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            var probe = AddProbe(child, "child");
            // Set after the component was added but before it wakes, which is what deferral
            // allows: Awake can rely on references to the whole tree.
            probe.Peer = root.GetComponent<Probe>();
            Assert.Empty(_journal);
        }

        // Leaving the deferral scope wakes the components without a tick, and root gets both Awake
        // and OnEnable before child gets its first callback.
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], _journal);
        _test.Tick();
        // Skips the four wake entries and drops LateUpdate, leaving proof that both Starts come
        // before the first Update.
        Assert.Equal(["root.Start", "child.Start", "root.Update", "child.Update"], _journal.Skip(4).Where(e => !e.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_disabled_parent_keeps_its_children_from_waking_and_updating()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        AddProbe(child, "child");

        _test.Run(3);
        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays set; it is inactive just because its parent is, so activating
        // the parent is enough to wake it.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        _test.Tick();
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate"], _journal);

        _journal.Clear();
        parent.SetActive(false);
        _test.Tick();
        // The tick after deactivation adds no update, and the one entry is the disable.
        Assert.Equal(["child.OnDisable"], _journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them_without_a_second_start()
    {
        var probe = AddProbe(new SceneObject("a"), "a");
        _test.Tick();
        _journal.Clear();
        probe.Enabled = false;
        // OnDisable arrives during the assignment, with no tick needed.
        Assert.Equal(["a.OnDisable"], _journal);
        _test.Tick();
        Assert.DoesNotContain("a.Update", _journal);

        _journal.Clear();
        probe.Enabled = true;
        _test.Tick();
        Assert.Equal(["a.OnEnable", "a.Update", "a.LateUpdate"], _journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        var probe = AddProbe(new SceneObject("a"), "a");
        probe.Enabled = false;
        // Awake and OnEnable have already run here, but Start waits for a frame in which the
        // component is enabled, and these two frames do not count.
        _test.Run(2);
        Assert.DoesNotContain("a.Start", _journal);
        probe.Enabled = true;
        _test.Tick();
        Assert.Single(_journal, "a.Start");
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var target = new SceneObject("target");
        AddProbe(target, "target");
        var killer = new SceneObject("killer").AddComponent<DestroyOnUpdate>();
        killer.Target = target;
        _test.Tick();

        Assert.False(target.IsAlive());
        Assert.Contains("target.Update", _journal);
        // Disable and destroy are the last entries because the removal is carried out after the
        // frame's updates.
        Assert.Equal(["target.OnDisable", "target.OnDestroy"], _journal.TakeLast(2));
        Assert.True(killer.WasAliveAfterDestroyCall);
        Assert.DoesNotContain(target, _test.Engine.Scenes.ActiveScene.RootObjects);

        _journal.Clear();
        _test.Tick();
        Assert.Empty(_journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = AddProbe(child, "child");
        SceneObject.Destroy(parent);
        // Destroying the parent is put off to the end of the frame as well, and takes the child
        // and its component with it.
        _test.Tick();
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Contains("child.OnDestroy", _journal);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        // The throwing component is added first, so the healthy one is updated after a failure in
        // both frames.
        new SceneObject("bad").AddComponent<ThrowsOnUpdate>();
        AddProbe(new SceneObject("good"), "good");
        _test.Run(2);
        Assert.Equal(2, _journal.Count(e => e == "good.Update"));
        Assert.True(_test.Log.Contains("update failed"));
    }

    [Fact]
    public void Pause_and_quit_reach_every_awake_component()
    {
        AddProbe(new SceneObject("a"), "a");
        var sleeping = new SceneObject("off");
        sleeping.SetActive(false);
        AddProbe(sleeping, "off");
        var events = new List<bool>();
        _test.Engine.PauseChanged += events.Add;

        _test.Engine.SetPaused(true);
        // Repeating the same state has no effect: three calls give two pause callbacks and two
        // events.
        _test.Engine.SetPaused(true);
        _test.Engine.SetPaused(false);
        _test.Engine.Quit();

        // The component on the inactive object never woke, so no "off" entry appears.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Pause(True)", "a.Pause(False)", "a.Quit"], _journal);
        Assert.Equal([true, false], events);
        Assert.True(_test.Engine.IsQuitRequested);
    }

    private sealed class DestroyOnUpdate : Component
    {
        public SceneObject? Target;
        public bool WasAliveAfterDestroyCall;

        protected internal override void Update()
        {
            // From the second frame on the target is gone, so the early return keeps the flag
            // recorded right after the destroy call.
            if (Target is null || !Target.IsAlive()) return;
            SceneObject.Destroy(Target);
            WasAliveAfterDestroyCall = Target.IsAlive();
        }
    }

    private sealed class ThrowsOnUpdate : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("update failed");
    }
}
