/*
 * Exercises GameplayController, which runs three lists of battle steps: a start list when its
 * component starts, then a base and a final list when ActivateGameplayBehaviours is called. Build
 * places the controller in a scene object, fills its private lists and injects it, which makes the
 * steps write to the shared journal; a tick then starts it. Lines exposes that journal, so a test
 * can state the exact order of construct, initialize, execute, done and release entries. Many
 * tests clear it after start-up to compare only what follows. xUnit creates a new instance per
 * test, so no engine, container or journal carries over.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Battle;

namespace Deckfront.Game.Tests.Battle;

public sealed class GameplayControllerTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly StepJournal _journal = new();
    private readonly ObjectContainer _container;
    private GameplayController _controller = null!;

    public GameplayControllerTests()
    {
        // The journal is the only registration because it is all that RecordingStep.Construct asks
        // for; a step that misses injection throws on its first write.
        var builder = new ContainerBuilder();
        builder.RegisterInstance(_journal);
        _container = builder.Build();
    }

    public void Dispose()
    {
        _container.Dispose();
        _engine.Dispose();
    }

    private List<string> Lines => _journal.Lines;

    /// <summary>Builds and injects a level object holding the controller; it starts on the next tick.</summary>
    private GameplayController Build(RecordingStep[] start, RecordingStep[] @base, RecordingStep[] final)
    {
        // Start-up is held back inside this scope, so the controller cannot start before its lists
        // are set and its steps injected.
        using (_engine.Engine.DeferLifecycle())
        {
            var level = new SceneObject("Gameplay");
            _controller = level.AddComponent<GameplayController>();
            _controller.Set("_startGameplayBehaviour", new List<IGameplayBehaviour>(start));
            _controller.Set("_baseGameplayBehaviour", new List<IGameplayBehaviour>(@base));
            _controller.Set("_finalGameplayBehaviour", new List<IGameplayBehaviour>(final));
            _container.InjectSceneObject(level);
        }

        return _controller;
    }

    /// <summary>
    /// Steps made here succeed without waiting, so a run of them completes within one call; tests
    /// build a RecordingStep by hand when they need a hold, a failure or a false result.
    /// </summary>
    private static RecordingStep[] Steps(params string[] names) => Array.ConvertAll(names, n => new RecordingStep(n));

    [Fact]
    public void Injection_then_start_initialises_every_list_in_order_and_runs_only_the_start_list()
    {
        Build(Steps("s1", "s2"), Steps("b1"), Steps("f1"));
        Assert.Equal(["construct s1", "construct s2", "construct b1", "construct f1"], Lines);

        _engine.Tick();
        // Three further frames show that the base and final lists do not start by themselves.
        _engine.Run(3);

        Assert.Equal(
            ["construct s1", "construct s2", "construct b1", "construct f1",
             "initialize s1", "initialize s2", "initialize b1", "initialize f1",
             "execute s1", "done s1", "execute s2", "done s2"],
            Lines);
    }

    [Fact]
    public void Activate_runs_the_base_list_then_the_final_list_each_step_after_the_previous_one_completed()
    {
        // Held must be set before the step executes, since Execute checks it once to decide
        // whether to wait.
        var b1 = new RecordingStep("b1") { Held = true };
        Build([], [b1, new RecordingStep("b2")], Steps("f1", "f2"));
        _engine.Tick();
        Lines.Clear();

        _controller.ActivateGameplayBehaviours();
        // Five frames with b1 held write nothing more, so neither b2 nor the final list overtakes
        // it.
        _engine.Run(5);
        Assert.Equal(["execute b1"], Lines);
        Assert.True(b1.IsActive);

        b1.Held = false;
        // One frame is enough for all the rest: once b1 resumes, b2, f1 and f2 complete without
        // waiting.
        _engine.Tick();
        Assert.Equal(["execute b1", "done b1", "execute b2", "done b2", "execute f1", "done f1", "execute f2", "done f2"], Lines);
        Assert.False(b1.IsActive);
    }

    [Fact]
    public void A_base_step_returning_false_skips_the_rest_of_the_base_list_but_every_final_step_runs()
    {
        var base1 = new RecordingStep("b1", result: false);
        // This final step also returns false, yet f2 runs: a false result cuts short the base list
        // but not the final one.
        var final1 = new RecordingStep("f1", result: false);
        Build([], [base1, new RecordingStep("b2")], [final1, new RecordingStep("f2")]);
        _engine.Tick();
        Lines.Clear();

        _controller.ActivateGameplayBehaviours();

        Assert.Equal(["execute b1", "done b1", "execute f1", "done f1", "execute f2", "done f2"], Lines);
    }

    [Fact]
    public void A_start_step_returning_false_stops_the_start_list_and_leaves_the_other_lists_alone()
    {
        // s1 still writes its done line, because false is a normal result and not a failure; only
        // s2 is left out.
        Build([new RecordingStep("s1", result: false), new RecordingStep("s2")], Steps("b1"), Steps("f1"));
        _engine.Run(3);
        Assert.DoesNotContain("execute s2", Lines);
        Lines.Clear();

        _controller.ActivateGameplayBehaviours();

        Assert.Equal(["execute b1", "done b1", "execute f1", "done f1"], Lines);
    }

    [Fact]
    public void Empty_lists_complete_at_once_and_an_empty_base_list_goes_straight_to_the_final_list()
    {
        Build([], [], Steps("f1"));
        _engine.Tick();
        Assert.Equal(["construct f1", "initialize f1"], Lines);

        // No tick is needed after this call: with no base step to wait for, f1 has completed by
        // the time it returns.
        _controller.ActivateGameplayBehaviours();

        Assert.Equal(["construct f1", "initialize f1", "execute f1", "done f1"], Lines);
        Assert.Equal(0, _engine.Log.Count(LogLevel.Exception));
    }

    [Fact]
    public void A_failing_base_step_ends_the_run_before_the_final_list_and_reaches_the_log()
    {
        Build([], [new RecordingStep("b1") { FailExecute = true }, new RecordingStep("b2")], Steps("f1"));
        _engine.Tick();
        Lines.Clear();

        _controller.ActivateGameplayBehaviours();
        _engine.Run(2);

        // The exception is thrown between the execute and done lines, so b1 leaves only the first.
        // Unlike a false result, it also keeps the final list from running.
        Assert.Equal(["execute b1"], Lines);
        Assert.True(_engine.Log.Contains("step b1 failed"));
    }

    [Fact]
    public void A_failing_start_step_ends_the_start_list_and_reaches_the_log()
    {
        Build([new RecordingStep("s1") { FailExecute = true }, new RecordingStep("s2")], [], []);
        // The step's exception does not escape from Run, which is why the test looks for it in the
        // log.
        _engine.Run(2);

        Assert.DoesNotContain("execute s2", Lines);
        Assert.True(_engine.Log.Contains("step s1 failed"));
    }

    [Fact]
    public void A_failing_initialisation_stops_start_up_before_the_later_steps_and_the_start_list()
    {
        // b1 throws before it writes its initialize line, so the journal ends with s1, the step
        // initialised ahead of it; f1 and the start list are not reached.
        Build(Steps("s1"), [new RecordingStep("b1") { FailInitialize = true }], Steps("f1"));
        _engine.Run(2);

        Assert.Equal(["construct s1", "construct b1", "construct f1", "initialize s1"], Lines);
        Assert.True(_engine.Log.Contains("step b1 cannot initialise"));
    }

    [Fact]
    public void Disabling_releases_every_step_of_all_lists_in_order_without_cancelling_a_running_step()
    {
        var s1 = new RecordingStep("s1") { Held = true };
        Build([s1, new RecordingStep("s2")], Steps("b1"), Steps("f1"));
        _engine.Tick();
        Lines.Clear();

        // Release only writes a line and does not touch Held, so s1 goes on waiting and stays
        // active.
        _controller.Enabled = false;
        Assert.Equal(["release s1", "release s2", "release b1", "release f1"], Lines);
        Assert.True(s1.IsActive);

        // The start list carries on from where it stood although the controller is disabled and
        // its steps are released: s1 finishes and s2 still runs.
        s1.Held = false;
        _engine.Tick();
        Assert.Equal(["release s1", "release s2", "release b1", "release f1", "done s1", "execute s2", "done s2"], Lines);
        Assert.False(s1.IsActive);
    }

    [Fact]
    public void Pressing_play_while_a_start_step_still_waits_runs_both_lists_at_once()
    {
        var s1 = new RecordingStep("s1") { Held = true };
        Build([s1, new RecordingStep("s2")], Steps("b1"), []);
        _engine.Tick();
        Lines.Clear();

        // The start list is still waiting in s1, but the base list does not queue behind it: b1
        // completes inside this call.
        _controller.ActivateGameplayBehaviours();
        Assert.Equal(["execute b1", "done b1"], Lines);

        s1.Held = false;
        _engine.Tick();
        Assert.Equal(["execute b1", "done b1", "done s1", "execute s2", "done s2"], Lines);
    }

    [Fact]
    public void Empty_entries_and_a_missing_list_are_skipped_with_a_warning()
    {
        // The lists are set directly here, because Build copies each array into a List and that
        // constructor throws on null.
        using (_engine.Engine.DeferLifecycle())
        {
            var level = new SceneObject("Gameplay");
            _controller = level.AddComponent<GameplayController>();
            _controller.Set("_startGameplayBehaviour", new List<IGameplayBehaviour> { null!, new RecordingStep("s1") });
            _controller.Set("_baseGameplayBehaviour", null);
            _controller.Set("_finalGameplayBehaviour", new List<IGameplayBehaviour> { new RecordingStep("f1") });
            _container.InjectSceneObject(level);
        }

        _engine.Tick();
        _controller.ActivateGameplayBehaviours();
        // Disabling walks the same lists to release them, so the null entry and the missing list
        // must be tolerated there as well.
        _controller.Enabled = false;

        Assert.Equal(
            ["construct s1", "construct f1", "initialize s1", "initialize f1", "execute s1", "done s1", "execute f1", "done f1", "release s1", "release f1"],
            Lines);
        Assert.True(_engine.Log.Contains("Gameplay controller 'Gameplay' has an empty step at index 0; it is skipped."));
        Assert.Equal(0, _engine.Log.Count(LogLevel.Exception));
    }

    [Fact]
    public void The_gameplay_flag_follows_start_and_finish_and_the_tutorial_flag_stays_set()
    {
        Build([], [], []);
        // No frame has run yet, so the flags are read and changed on a controller that has not
        // started.
        Assert.False(_controller.IsGameplayActive);
        Assert.False(_controller.IsTutorialCompleted);

        _controller.StartGameplay();
        Assert.True(_controller.IsGameplayActive);
        _controller.FinishGameplay();
        Assert.False(_controller.IsGameplayActive);

        _controller.CompleteTutorial();
        // Finishing after the tutorial and completing it a second time both leave the tutorial
        // flag set.
        _controller.FinishGameplay();
        _controller.CompleteTutorial();
        Assert.True(_controller.IsTutorialCompleted);
    }
}
