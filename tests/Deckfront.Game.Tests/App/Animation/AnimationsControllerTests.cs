/*
 * Checks that AnimationsController turns the animator's state changes into four events, start and
 * finish of entering and of leaving a state, and passes parameters, speed and layer weights on to
 * the animator. xUnit creates the class anew for each test, so the constructor serves as set-up:
 * it builds a two-layer animator, subscribes to the events and injects the object. Everything is
 * written to the one list _events, which tests clear once the part they don't examine is over.
 * Time moves just when a test ticks the engine, so the frame of an event can be checked exactly.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class AnimationsControllerTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly List<string> _events = [];
    private readonly ObjectContainer _container;
    private readonly Animator _animator;
    private readonly AnimationsController _controller;
    /// <summary>
    /// What was logged while the constructor injected the object, kept apart because _events is
    /// cleared afterwards.
    /// </summary>
    private readonly List<string> _injected;

    public AnimationsControllerTests()
    {
        var builder = new ContainerBuilder();
        // The list that records events is also the service InjectedBehaviour asks for, so
        // injections and animation events end up in one sequence.
        builder.RegisterInstance(_events);
        _container = builder.Build();

        var controller = new AnimatorController()
            .AddParameter("Go", AnimatorControllerParameterType.Trigger)
            .AddParameter("Back", AnimatorControllerParameterType.Trigger)
            .AddParameter("Speed", AnimatorControllerParameterType.Float)
            .AddParameter("Open", AnimatorControllerParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle");
        idle.Behaviours.Add(new AnimationBehaviour().Set("_id", "idle"));
        // This blend lasts half a second, whereas the way back sets no duration and serves as the
        // instant switch. The tests depend on that difference.
        idle.AddTransition("Run").When("Go", AnimatorConditionMode.If).Duration = 0.5f;
        var run = layer.AddState("Run");
        run.Behaviours.Add(new InjectedBehaviour().Set("_id", "run"));
        run.AddTransition("Idle").When("Back", AnimatorConditionMode.If);
        // The starting weight of 0.25 is what the layer weight tests compare against.
        controller.AddLayer("Upper", 0.25f).AddState("Still");

        var sceneObject = new SceneObject("Character");
        _animator = sceneObject.AddComponent<Animator>();
        _animator.Controller = controller;
        _controller = sceneObject.AddComponent<AnimationsController>();
        // The animator has to be in place before injection, which is when the controller looks for
        // it and reports one that is missing.
        _controller.Set("_animator", _animator);
        _controller.OnAnimationStartEnter += id => _events.Add($"start enter {id}");
        _controller.OnAnimationFinishEnter += id => _events.Add($"finish enter {id}");
        _controller.OnAnimationStartExit += id => _events.Add($"start exit {id}");
        _controller.OnAnimationFinishExit += id => _events.Add($"finish exit {id}");
        _container.InjectSceneObject(sceneObject);
        // Copies the entries first; keeping a reference to the list would leave nothing after
        // Clear.
        _injected = [.. _events];
        _events.Clear();
    }

    public void Dispose()
    {
        _container.Dispose();
        _engine.Dispose();
    }

    private AnimationBehaviour Run => Array.Find(_animator.GetBehaviours<AnimationBehaviour>(), b => b.Id == "run")!;

    /// <summary>Ticks while the base layer blends; returns the frames it took.</summary>
    private int TickThroughBlend()
    {
        var frames = 0;
        // The limit of 120 frames makes a blend that never ends fail a check instead of hanging
        // the run.
        while (_animator.IsInTransition(0) && frames < 120)
        {
            _engine.Tick();
            frames++;
        }

        return frames;
    }

    [Fact]
    public void A_state_entered_without_a_transition_raises_start_at_once_and_finish_at_the_next_frame()
    {
        _engine.Tick();
        // The finish waits a frame even though there is nothing to blend, so listeners see start
        // and finish in separate frames.
        Assert.Equal(["start enter idle"], _events);

        _engine.Tick();
        Assert.Equal(["start enter idle", "finish enter idle"], _events);
    }

    [Fact]
    public void A_blended_entry_finishes_when_the_blend_ends_and_the_state_left_then_reports_its_exit()
    {
        // Two frames take the entry into Idle through its start and finish, so that what follows
        // contains the transition alone.
        _engine.Run(2);
        _events.Clear();

        _controller.SetTrigger("Go");
        _engine.Tick();
        Assert.Equal(["start enter run"], _events);
        // A lower bound proves that the blend really took time without fixing the exact number of
        // frames.
        Assert.True(TickThroughBlend() > 20);
        // Idle counts as being left when the blend is over, not when it begins. Both finish events
        // then follow one frame later.
        Assert.Equal(["start enter run", "start exit idle"], _events);

        _engine.Tick();
        Assert.Equal(["start enter run", "start exit idle", "finish enter run", "finish exit idle"], _events);
    }

    [Fact]
    public void An_exit_during_the_entry_blend_cancels_the_finish_of_the_entry_and_finishes_when_the_blend_ends()
    {
        _engine.Run(2);
        _controller.SetTrigger("Go");
        _engine.Run(3);
        _events.Clear();

        // Calls the behaviour directly to stage an exit in the middle of the blend, which the
        // animator itself carries on. The start of the exit is raised within the call, before any
        // tick.
        Run.OnStateExit(_animator, default, 0);
        Assert.Equal(["start exit run"], _events);
        TickThroughBlend();
        _engine.Run(2);

        // The entry was interrupted, so its finish must never arrive, while the exit finishes
        // once, after the blend.
        Assert.DoesNotContain("finish enter run", _events);
        Assert.Single(_events, "finish exit run");
    }

    [Fact]
    public void An_instant_switch_reports_the_exit_of_the_left_state_and_the_entry_of_the_new_one()
    {
        _engine.Run(2);
        _controller.SetTrigger("Go");
        _engine.Tick();
        TickThroughBlend();
        // One more frame delivers the finish events still due from the blend; without it they
        // would turn up after Clear and spoil the expected lists.
        _engine.Tick();
        _events.Clear();

        _controller.SetTrigger("Back");
        _engine.Tick();
        // Both starts fall into the same frame, the exit first, and the finishes keep that order a
        // frame later.
        Assert.Equal(["start exit run", "start enter idle"], _events);
        _engine.Tick();
        Assert.Equal(["start exit run", "start enter idle", "finish exit run", "finish enter idle"], _events);
    }

    [Fact]
    public void A_destroyed_animator_ends_pending_sequences_without_finish_events_or_errors()
    {
        _engine.Run(2);
        _controller.SetTrigger("Go");
        // Leaves the entry into Run started but unfinished, so there is a pending sequence when
        // the object is destroyed.
        _engine.Tick();
        _events.Clear();

        SceneObject.Destroy(_animator.SceneObject);
        _engine.Run(3);

        Assert.Empty(_events);
        // An empty event list alone would not reveal an exception, so the log is checked as well.
        Assert.Equal(0, _engine.Log.Count(LogLevel.Exception));
    }

    [Fact]
    public void Construction_injects_each_behaviour_once_and_listens_once()
    {
        // Just Run has a behaviour that logs its injection; Idle uses the plain base type.
        Assert.Equal(["injected run"], _injected);
        // A second injection of the same controller must neither inject the behaviours again nor
        // subscribe twice. A double subscription would show below as "start enter idle" appearing
        // two times.
        _container.Inject(_controller);
        Assert.Empty(_events);

        _engine.Run(2);

        Assert.Equal(["start enter idle", "finish enter idle"], _events);
    }

    [Fact]
    public void Construction_without_an_animator_reports_it_and_does_not_throw()
    {
        var lone = new SceneObject("Lone").AddComponent<AnimationsController>();

        _container.Inject(lone);

        Assert.True(_engine.Log.Contains("Animations controller on 'Lone' has no animator."));
    }

    [Fact]
    public void Parameters_and_speed_go_to_the_animator_and_an_integer_sets_a_float_parameter()
    {
        // An int is passed for a float parameter and has to arrive as 3, not be refused or sent to
        // an integer parameter.
        _controller.SetValue("Speed", 3);
        Assert.Equal(3f, _animator.GetFloat("Speed"));
        _controller.SetValue("Speed", 0.5f);
        Assert.Equal(0.5f, _animator.GetFloat("Speed"));
        _controller.SetValue("Open", true);
        Assert.True(_animator.GetBool("Open"));
        _controller.SetAnimatorSpeed(2f);
        Assert.Equal(2f, _animator.Speed);

        _controller.SetTrigger("Go");
        // Set and reset happen before any tick, so no transition gets to see the trigger and Idle
        // remains current.
        _controller.ResetTrigger("Go");
        _engine.Run(3);
        Assert.Equal("Idle", _animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Layer_weights_are_set_by_index_or_by_name()
    {
        // Index 1 is "Upper", the second layer added.
        _controller.SetLayerWeight(1, 0.75f);
        Assert.Equal(0.75f, _animator.GetLayerWeight(1));
        _controller.SetLayerWeight("Upper", 0.5f);
        Assert.Equal(0.5f, _animator.GetLayerWeight(1));
    }

    [Fact]
    public void A_smooth_layer_weight_tween_runs_from_the_weight_at_its_start_and_can_be_killed()
    {
        var tween = _controller.SetLayerWeightSmooth("Upper", 1f, 0.5f);
        _engine.Run(15);
        var halfway = _animator.GetLayerWeight(1);
        // The lower limit lies just above the starting weight of 0.25, so the tween must have
        // moved; a range leaves the easing curve open.
        Assert.InRange(halfway, 0.26f, 0.99f);

        // That makes 35 frames in all, enough for the half second to pass and the tween to end by
        // itself.
        _engine.Run(20);
        Assert.Equal(1f, _animator.GetLayerWeight(1), 4);
        Assert.False(tween.IsActive);

        var down = _controller.SetLayerWeightSmooth("Upper", 0f, 1f);
        _engine.Run(10);
        // Killing the tween keeps the weight reached so far; it neither jumps to the target nor
        // returns to the start.
        down.Kill();
        var kept = _animator.GetLayerWeight(1);
        _engine.Run(10);
        Assert.Equal(kept, _animator.GetLayerWeight(1));
        Assert.InRange(kept, 0.01f, 0.99f);
    }

    [Fact]
    public void A_smooth_weight_for_an_unknown_layer_changes_no_layer_and_is_reported()
    {
        _controller.SetLayerWeightSmooth("Missing", 1f, 0.1f);
        _engine.Run(10);

        Assert.Equal(1f, _animator.GetLayerWeight(0));
        Assert.Equal(0.25f, _animator.GetLayerWeight(1));
        // The unknown name resolves to layer -1, which ends as a logged message and not as an
        // exception, with both real layers at their initial weights.
        Assert.True(_engine.Log.Contains("has no layer -1"));
    }

    /// <summary>A state behaviour that needs a service, to show the controller injects the animator's behaviours.</summary>
    private sealed class InjectedBehaviour : AnimationBehaviour
    {
        /// <summary>
        /// Receives the list from the container during injection. The id is set when the state is
        /// built, before that, so the entry reads "injected run".
        /// </summary>
        public void Construct(List<string> events) => events.Add($"injected {Id}");
    }
}
