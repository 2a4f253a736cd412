/*
 * Pins down on which frame the engine's scheduler resumes delays, conditions and callbacks, and
 * what happens when one of them throws or is cancelled. Nothing advances by itself: a test
 * registers its waits, then moves time with Tick or Run, by default in steps of 1/60 s, and looks
 * at the result. Waits come as tasks through GameTask, as pooled awaitables, and as plain
 * callbacks through After and AfterWhile, and the tests hold these forms to the same timing.
 * Expected frame numbers follow from delay times sixty, so changing the step changes them.
 */
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Tasks;

namespace Deckfront.Framework.Tests.Tasks;

public sealed class FrameSchedulerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own engine, clock and log.
    /// </summary>
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_delay_of_zero_or_less_resumes_on_the_next_frame_never_synchronously(float seconds)
    {
        // A delay that is already due still waits for a frame, so code after an await never runs
        // inside the call that started the wait.
        var task = GameTask.Delay(seconds);
        Assert.False(task.IsCompleted);
        _test.Tick();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Under_time_scale_zero_scaled_delays_wait_and_unscaled_ones_resume()
    {
        _test.Engine.Time.TimeScale = 0f;
        var scaled = GameTask.Delay(0.5f);
        var unscaled = GameTask.Delay(0.5f, unscaled: true);

        // Forty frames are about 0.67 s of real time, past the 0.5 s delay, while the scaled clock
        // has not moved.
        _test.Run(40);

        Assert.True(unscaled.IsCompletedSuccessfully);
        Assert.False(scaled.IsCompleted);

        _test.Engine.Time.TimeScale = 1f;
        // The scaled delay still has its full 0.5 s to go, which is thirty frames, and the extra
        // one leaves room for rounding.
        _test.Run(31);
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_delay_resumes_on_the_first_frame_at_or_past_its_time()
    {
        var task = GameTask.Delay(0.3f);
        // Two steps reach 0.2 s, short of 0.3 s, and the third arrives at it.
        _test.Run(2, 0.1f);
        Assert.False(task.IsCompleted);
        _test.Tick(0.1f);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void Wait_until_tests_at_once_then_once_per_frame()
    {
        var tests = 0;
        var already = GameTask.WaitUntil(() =>
        {
            tests++;
            return true;
        });
        Assert.True(already.IsCompletedSuccessfully);
        Assert.Equal(1, tests);

        var flag = false;
        var calls = 0;
        var later = GameTask.WaitUntil(() =>
        {
            calls++;
            return flag;
        });
        _test.Run(3);
        // One test at the call plus one on each of three frames.
        Assert.Equal(4, calls);
        flag = true;
        _test.Tick();
        Assert.True(later.IsCompletedSuccessfully);
        _test.Run(2);
        // The fifth test saw true and ended the wait, so the two later frames must not call the
        // condition again.
        Assert.Equal(5, calls);
    }

    [Fact]
    public void Wait_while_ends_when_the_condition_turns_false()
    {
        var busy = true;
        var task = GameTask.WaitWhile(() => busy);
        _test.Run(2);
        Assert.False(task.IsCompleted);
        busy = false;
        _test.Tick();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Await_in_game_code_resumes_on_the_game_thread_inside_the_frame()
    {
        var steps = new List<string>();
        async Task Flow()
        {
            steps.Add("begin");
            await GameTask.NextFrame();
            steps.Add($"frame {_test.Engine.Time.FrameCount} thread {Environment.CurrentManagedThreadId}");
            await GameTask.Delay(0.05f);
            steps.Add($"frame {_test.Engine.Time.FrameCount}");
        }

        var flow = Flow();
        // The async method runs on the caller's stack up to its first await, so only the first
        // step exists before any frame.
        Assert.Equal(["begin"], steps);
        _test.Run(5);
        Assert.True(flow.IsCompletedSuccessfully);
        // The test thread itself drives the frames, so an equal thread id shows that the
        // continuation was not sent to the thread pool.
        Assert.Equal($"frame 1 thread {Environment.CurrentManagedThreadId}", steps[1]);
        // Registered at 1/60 s, due at 4/60 s: the fourth frame.
        Assert.Equal("frame 4", steps[2]);
    }

    [Fact]
    public void A_failing_forgotten_task_is_logged_and_the_loop_goes_on()
    {
        async Task Fails()
        {
            await GameTask.NextFrame();
            throw new InvalidOperationException("step broke");
        }

        // Nobody awaits the task, so Forget is what carries its exception to the log, where it
        // must show up exactly once.
        Fails().Forget();
        var after = GameTask.Delay(0.1f);
        _test.Run(10);

        Assert.True(_test.Log.Contains("step broke"));
        Assert.Equal(1, _test.Log.Count(LogLevel.Exception));
        Assert.True(after.IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancellation_ends_a_delay_quietly()
    {
        using var cancel = new CancellationTokenSource();
        var reached = false;
        async Task Waits()
        {
            await GameTask.Delay(10f, cancellationToken: cancel.Token);
            reached = true;
        }

        var task = Waits();
        task.Forget();
        _test.Tick();
        cancel.Cancel();
        _test.Tick();

        // Cancelling makes the await throw, so the line after it is skipped. A forgotten task that
        // ends this way logs no exception, and its wait leaves the scheduler although nearly all
        // of the 10 s remain.
        Assert.True(task.IsCanceled);
        Assert.False(reached);
        Assert.Equal(0, _test.Log.Count(LogLevel.Exception));
        Assert.Equal(0, _test.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void A_throwing_condition_fails_only_its_own_wait()
    {
        // The condition returns false at the call and on frame 1, then throws on frame 2. The
        // throw therefore happens inside the frame loop and not in the caller.
        var bad = GameTask.WaitUntil(() => _test.Engine.Time.FrameCount > 1 ? throw new InvalidOperationException("bad") : false);
        var good = GameTask.Delay(0.01f);
        _test.Run(3);
        Assert.True(bad.IsFaulted);
        Assert.True(good.IsCompletedSuccessfully);
    }

    [Fact]
    public void Pooled_waits_resume_like_their_task_forms_and_a_loop_of_them_keeps_its_pace()
    {
        var scheduler = _test.Engine.Scheduler;
        var resumed = new List<long>();

        async Task Loop()
        {
            for (var i = 0; i < 3; i++)
            {
                await scheduler.DelayPooled(0f);
                resumed.Add(_test.Engine.Time.FrameCount);
            }

            await scheduler.DelayPooled(0.5f);
            resumed.Add(_test.Engine.Time.FrameCount);
            await scheduler.NextFramePooled();
            resumed.Add(_test.Engine.Time.FrameCount);
        }

        var start = _test.Engine.Time.FrameCount;
        var loop = Loop();
        Assert.Empty(resumed);
        _test.Run(40);

        Assert.True(loop.IsCompletedSuccessfully);
        // Three zero delays take one frame each, 0.5 s takes thirty more up to frame 33, and the
        // last wait one more. An extra frame lost per await would shift every later number.
        Assert.Equal([start + 1, start + 2, start + 3, start + 33, start + 34], resumed);
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.5f, 30)]
    public void A_callback_after_a_delay_runs_on_the_frame_its_delay_would_resume(float seconds, int frames)
    {
        var scheduler = _test.Engine.Scheduler;
        var start = _test.Engine.Time.FrameCount;
        var called = new List<long>();
        scheduler.After(seconds, () => called.Add(_test.Engine.Time.FrameCount));
        var delay = scheduler.Delay(seconds);

        // Stops one frame short of the due one; for a delay of zero or less that means running no
        // frames at all.
        _test.Run(frames - 1);
        Assert.Empty(called);
        Assert.False(delay.IsCompleted);
        _test.Tick();
        Assert.Equal([start + frames], called);
        Assert.True(delay.IsCompleted);
        _test.Run(3);
        Assert.Single(called);
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Fact]
    public void A_callback_while_a_condition_holds_tests_it_from_the_next_frame_and_runs_once_it_is_false()
    {
        var scheduler = _test.Engine.Scheduler;
        var holding = false;
        var tests = 0;
        var calls = 0;
        scheduler.AfterWhile(() =>
        {
            tests++;
            return holding;
        }, () => calls++);
        // Unlike WaitUntil, AfterWhile does not test its condition at registration, so the
        // callback can never run inside the registering call.
        Assert.Equal(0, tests);

        _test.Tick();
        Assert.Equal((1, 1), (tests, calls));

        holding = true;
        scheduler.AfterWhile(() =>
        {
            tests++;
            return holding;
        }, () => calls++);
        _test.Run(3);
        // The first wait is gone after its callback, so three frames add three tests: 1 + 3 = 4.
        // The next frame makes the fifth test, sees false and runs the callback at once.
        Assert.Equal((4, 1), (tests, calls));
        holding = false;
        _test.Tick();
        Assert.Equal((5, 2), (tests, calls));
    }

    [Fact]
    public void A_throwing_callback_or_condition_is_reported_and_the_other_waits_go_on()
    {
        var scheduler = _test.Engine.Scheduler;
        var called = 0;
        scheduler.After(0f, () => throw new InvalidOperationException("bad callback"));
        // Adding 100 makes it visible if the callback ran in spite of its condition having thrown.
        scheduler.AfterWhile(() => throw new InvalidOperationException("bad condition"), () => called += 100);
        scheduler.After(0f, () => called++);
        var delay = scheduler.Delay(0f);
        _test.Run(3);

        Assert.Equal(1, called);
        Assert.True(delay.IsCompletedSuccessfully);
        // One report for each of the two failures over three frames: a wait that throws is
        // dropped, not tried again on the next frame.
        Assert.Equal(2, _test.Errors().Length);
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Fact]
    public void Callbacks_of_cached_delegates_allocate_nothing_once_the_pool_has_grown()
    {
        var scheduler = _test.Engine.Scheduler;
        var remaining = 0;
        var ticks = 0;
        // The delegates are created once, outside Round, because a lambda built per call would
        // itself allocate and spoil the measurement.
        Action tick = () => ticks++;
        Func<bool> waiting = () => remaining-- > 0;
        void Round()
        {
            // The delays cycle through 0, 0.02 and 0.04 s, so entries fall due on different
            // frames, all within the ten that are run.
            for (var i = 0; i < 50; i++) scheduler.After(i % 3 * 0.02f, tick);
            // The condition holds for five tests and turns false on the sixth, well inside the ten
            // frames. It must be reset for each round, as the tests use it up.
            remaining = 5;
            scheduler.AfterWhile(waiting, tick);
            _test.Run(10);
        }

        scheduler.Reserve(100);
        // The first round is a warm-up that lets one-time allocations happen before the counter is
        // read.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each round runs 50 delayed callbacks and one conditional one, so two rounds make 102,
        // which proves that the measured work really took place.
        Assert.Equal(102, ticks);
        Assert.Equal(0, bytes);
    }
}
