/*
 * Pins down the timing and life cycle of a tween: easing, delay, loops, kill, completion, tasks
 * and callbacks. Tests build a tween, often with FloatTween on the shared _value field, advance
 * the TestEngine by a number of frames, then look at the value and the handle. A frame is 1/60 s
 * at normal time scale, so 30 frames are half of a one-second tween. Settings are chained right
 * after creation, before the first frame runs.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Tweening;

namespace Deckfront.Framework.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so this starts at 0
    /// unless a test sets it.
    /// </summary>
    private float _value;

    /// <summary>
    /// The start value comes from the getter and the ease stays at the default, so tests that need
    /// exact fractions chain a linear ease.
    /// </summary>
    private Tween FloatTween(float end = 1f, float duration = 1f) => Tween.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(Ease.OutQuad, _test.Engine.GetService<TweenRunner>().DefaultEase);
    }

    /// <summary>
    /// Out quad is 1 - (1 - t)², so at t = 0.5 it gives 1 - 0.25 = 0.75, against 0.5 for linear.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.75f)]
    public void At_half_time_a_linear_tween_is_half_way_and_a_default_one_is_out_quad(bool linear, float expected)
    {
        var tween = FloatTween();
        if (linear) tween.SetEase(Ease.Linear);

        _test.Run(30);

        Assert.Equal(expected, _value, 3);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_tween_reaches_its_end_value_and_ends()
    {
        _value = 2f;
        var tween = FloatTween(end: -4f, duration: 0.25f);
        // 0.25 s is 15 frames; the five extra show that the value stays exactly on the end and
        // does not overshoot.
        _test.Run(20);
        Assert.Equal(-4f, _value);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _test.Engine.GetService<TweenRunner>().ActiveCount);
    }

    [Fact]
    public void Unscaled_tweens_run_under_time_scale_zero_while_scaled_ones_freeze()
    {
        _test.Engine.Time.TimeScale = 0f;
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        var free = Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(unscaled: true);

        _test.Run(15);
        Assert.Equal(0f, scaled);
        Assert.InRange(unscaled, 0.1f, 0.9f);

        _test.Run(15);
        Assert.Equal(1f, unscaled);
        Assert.False(free.IsActive);
        Assert.Equal(0f, scaled);

        // Frozen frames count for nothing, so the scaled tween still has its full 0.5 s to run. At
        // double speed 15 frames give 15 × 2/60 = 0.5 s, just enough to finish.
        _test.Engine.Time.TimeScale = 2f;
        _test.Run(15);
        Assert.Equal(1f, scaled);
    }

    /// <summary>
    /// Either way the task completes successfully and the kill callback runs once; only complete:
    /// true also moves the value to 1 and runs the completion callback.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void Kill_leaves_the_value_or_jumps_to_the_end(bool complete, float expected)
    {
        var completed = 0;
        var killed = 0;
        var tween = FloatTween().SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        var task = tween.AsTask();
        _test.Run(30);

        tween.Kill(complete);

        Assert.Equal(expected, _value, 3);
        Assert.False(tween.IsActive);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);

        // Half a second more would carry a surviving tween on to 1, so an unchanged 0.5 shows that
        // it really stopped.
        _test.Run(30);
        Assert.Equal(expected, _value, 3);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void The_task_completes_on_the_frame_the_tween_finishes_and_awaiting_code_resumes_that_frame()
    {
        var tween = FloatTween(duration: 0.5f);
        var completions = 0;
        tween.OnComplete(() => completions++);
        var task = tween.AsTask();
        long resumedAt = -1;
        // Runs at once as far as the await, so the continuation is registered before any frame
        // passes. The task is discarded because resumedAt reports the result.
        _ = Wait();

        _test.Run(29);
        Assert.False(task.IsCompleted);
        Assert.Equal(-1, resumedAt);

        // The 30th frame completes 0.5 s. The asserts follow directly, so the awaiting code must
        // have resumed within this tick and not on a later frame or at some time on another
        // thread.
        _test.Tick();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1f, _value);
        Assert.Equal(1, completions);
        Assert.Equal(30, resumedAt);

        async Task Wait()
        {
            await task;
            resumedAt = _test.Engine.Time.FrameCount;
        }
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var tween = FloatTween(end: 10f, duration: 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        _test.Run(20);
        Assert.Equal(0f, _value);
        _value = 5f;

        // Ten frames use up the rest of the 30-frame delay and 15 cover half the duration. From
        // the late start of 5 that gives 5 + (10 - 5) / 2 = 7.5; a start value read at creation
        // would give 5.
        _test.Run(10 + 15);
        Assert.Equal(7.5f, _value, 2);

        _test.Run(15);
        Assert.Equal(10f, _value);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// After 75 frames the second loop is a quarter through: Restart gives 0.25, Yoyo runs back to
    /// 1 - 0.25, and Incremental adds the first loop's 1. At 120 frames they rest on 1, 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 1.25f, 2f)]
    public void Two_loops_run_by_their_loop_type(LoopType loopType, float inSecondLoop, float end)
    {
        var tween = FloatTween().SetEase(Ease.Linear).SetLoops(2, loopType);
        var task = tween.AsTask();

        _test.Run(75);
        Assert.Equal(inSecondLoop, _value, 3);
        Assert.True(tween.IsActive);

        _test.Run(45);
        Assert.Equal(end, _value, 3);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_until_killed_and_complete_ends_the_current_loop()
    {
        var tween = FloatTween(duration: 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 600 frames are 20 loops of 30. An even count ends a backward loop, so the value is back
        // at 0 and the next loop runs forward, which is why completing it gives 1.
        _test.Run(600);
        Assert.True(tween.IsActive);
        Assert.Equal(0f, _value, 3);

        _test.Run(15);
        Assert.Equal(0.5f, _value, 3);
        tween.Kill(complete: true);
        Assert.Equal(1f, _value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_zero_duration_tween_sets_the_end_value_at_its_first_step()
    {
        var tween = FloatTween(end: 3f, duration: 0f);
        var task = tween.AsTask();
        // Creating the tween does not write the value, even with no duration; that waits for the
        // first tick.
        Assert.Equal(0f, _value);
        _test.Tick();
        Assert.Equal(3f, _value);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Vector_and_colour_tweens_blend_every_component()
    {
        var vector = Vector3.Zero;
        var color = new Color(0f, 0f, 0f, 0f);
        Tween.To(() => vector, v => vector = v, new Vector3(2f, -4f, 8f), 1f).SetEase(Ease.Linear);
        Tween.To(() => color, c => color = c, new Color(1f, 0.5f, 0.25f, 1f), 1f).SetEase(Ease.Linear);

        _test.Run(30);

        Assert.True(Vector3.Distance(new Vector3(1f, -2f, 4f), vector) < 1e-3f, vector.ToString());
        Assert.Equal(0.5f, color.R, 3);
        Assert.Equal(0.25f, color.G, 3);
        Assert.Equal(0.125f, color.B, 3);
        Assert.Equal(0.5f, color.A, 3);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var first = new object();
        var second = new object();
        var a = FloatTween().SetTarget(first);
        var b = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(first);
        var c = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(second);
        _test.Run(3);

        // The return value is the number of tweens ended, so the repeated call below finds none
        // left and returns 0.
        Assert.Equal(2, Tween.Kill(first, complete: true));

        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.True(c.IsActive);
        Assert.Equal(1f, _value);
        Assert.Equal(0, Tween.Kill(first));
    }

    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_own_tween()
    {
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        var good = FloatTween();
        var task = bad.AsTask();

        // Two frames give the setter a chance to throw twice; the single logged exception shows
        // that the tween ended after the first. Its task still completes successfully instead of
        // passing the exception on.
        _test.Run(2);

        Assert.False(bad.IsActive);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(good.IsActive);
        Assert.True(_value > 0f);
        Assert.True(_test.Log.Contains("broken setter"));
        Assert.Equal(1, _test.Log.Count(LogLevel.Exception));
    }

    [Fact]
    public void A_tween_started_from_a_completion_callback_begins_on_the_next_frame()
    {
        var second = 0f;
        FloatTween(duration: 0.1f).OnComplete(() => Tween.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));
        // Six frames finish the first tween, and its callback starts the second within that same
        // frame. The second gets no step there, so one tick later it stands at one frame's worth,
        // 1/60.
        _test.Run(6);
        Assert.Equal(1f, _value);
        Assert.Equal(0f, second);
        _test.Tick();
        Assert.Equal(1f / 60f, second, 4);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTween(duration: -1f));
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, v => _value = v, 1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTween().SetDelay(-1f));
        // -1 means endless, so -2 is the first loop count that is refused. The errors come from
        // the calls themselves, with no frame run.
        Assert.Throws<ArgumentOutOfRangeException>(() => FloatTween().SetLoops(-2));
    }
}
