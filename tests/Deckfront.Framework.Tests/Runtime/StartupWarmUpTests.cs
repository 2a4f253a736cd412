/*
 * Checks that start-up steps run off the game thread, that one failure does not stop the others,
 * and that the outcome reaches the log through engine frames. Three steps start at once, one held
 * back by an event, and the warm-up is attached to the engine. Frames run before the release to
 * show that nothing is logged early, then again after completion to let the game thread write the
 * lines.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Runtime;

public sealed class StartupWarmUpTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_failing_step_is_set_down_the_others_still_run_and_the_game_thread_logs_each_once_all_have_ended()
    {
        using var release = new ManualResetEventSlim();
        var ran = 0;
        var warmUp = StartupWarmUp.Start(
            ("fails", () => throw new InvalidOperationException("the cache\nwas not there")),
            ("slow", () =>
            {
                // Holding this step guarantees that the warm-up is unfinished during the first
                // frames. The time limit keeps a failed test from blocking a pool thread for good.
                release.Wait(TimeSpan.FromSeconds(10));
                // Steps may run at the same time, so the shared count is raised atomically.
                Interlocked.Increment(ref ran);
            }),
            ("quick", () => Interlocked.Increment(ref ran)));
        warmUp.Attach(_engine.Engine);

        // Nothing is logged while a step still runs, and the frames go on regardless.
        _engine.Run(3);
        Assert.False(warmUp.Completion.IsCompleted);
        Assert.DoesNotContain(_engine.Log.Lines, l => l.Message.Contains("warm-up", StringComparison.Ordinal));

        release.Set();
        // The steps end on the thread pool in their own time; frames then carry the outcome into the log.
        Assert.True(SpinWait.SpinUntil(() => warmUp.Completion.IsCompleted, TimeSpan.FromSeconds(30)), "the steps did not end");
        Assert.True(_engine.RunUntil(() => _engine.Log.Lines.Count(l => l.Message.Contains("warm-up", StringComparison.Ordinal)) == 3, 600),
            "the warm-up's outcome was not logged");

        // A failing step does not fault the completion task; its exception is found in Results
        // instead.
        Assert.True(warmUp.Completion.IsCompletedSuccessfully);
        Assert.Equal(2, ran);
        var lines = _engine.Log.Lines.Where(l => l.Message.Contains("warm-up", StringComparison.Ordinal)).ToArray();
        Assert.All(lines, l => Assert.Equal(LogLevel.Debug, l.Level));
        // The text is cut to the prefix's length because what follows it is a duration that
        // varies.
        Assert.Equal(
            "Start-up: warm-up 'fails' failed after",
            lines[0].Message[.."Start-up: warm-up 'fails' failed after".Length]);
        // The exception's message held a line break, which the log shows as a space so that the
        // entry stays on one line.
        Assert.EndsWith("(InvalidOperationException: the cache was not there); the game thread does that work itself.", lines[0].Message, StringComparison.Ordinal);
        // Lines follow the order in which the steps were given: 'slow' is second although it was
        // held back.
        Assert.StartsWith("Start-up: warm-up 'slow' done in ", lines[1].Message, StringComparison.Ordinal);
        Assert.Empty(_engine.Errors());
        var failed = Assert.Single(warmUp.Results, r => r.Error is not null);
        Assert.Equal("fails", failed.Step);
    }
}
