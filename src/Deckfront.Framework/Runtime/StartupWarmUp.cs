using System.Diagnostics;
using System.Globalization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Framework.Runtime;

/// <summary>
/// Work start-up hands to other cores while the game thread creates the engine and opens the window: steps that
/// touch no engine and only do ahead what the game thread would otherwise do on first use (compile code, load
/// types, fill thread-safe caches, parse documents). Each step runs once on the thread pool. A step that throws
/// is set down with its error and the others go on; start-up does not wait for any of them, and what a failed step
/// did not do the game thread does itself, as it would without the warm-up. <see cref="Attach"/> writes how each
/// step went to the engine's log (debug level) from the game thread once all have ended.
/// </summary>
public sealed class StartupWarmUp
{
    private readonly (string Step, double Milliseconds, Exception? Error)[] _results;

    private StartupWarmUp(IReadOnlyList<(string Step, Action Work)> steps)
    {
        _results = new (string, double, Exception?)[steps.Count];
        var tasks = new Task[steps.Count];
        for (var i = 0; i < steps.Count; i++)
        {
            var index = i;
            var (step, work) = steps[i];
            ArgumentNullException.ThrowIfNull(step);
            ArgumentNullException.ThrowIfNull(work);
            tasks[i] = Task.Run(() => _results[index] = RunStep(step, work));
        }

        Completion = Task.WhenAll(tasks);
    }

    /// <summary>Ends (never faulted) once every step has ended.</summary>
    public Task Completion { get; }

    /// <summary>Each step with how long it took and its error (null when it succeeded); complete once <see cref="Completion"/> is.</summary>
    public IReadOnlyList<(string Step, double Milliseconds, Exception? Error)> Results => _results;

    /// <summary>Starts <paramref name="steps"/>, each on the thread pool, and returns at once.</summary>
    public static StartupWarmUp Start(params (string Step, Action Work)[] steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return new StartupWarmUp(steps);
    }

    /// <summary>Writes each step's outcome to <paramref name="engine"/>'s log on its game thread, once all have ended.</summary>
    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        LogWhenDone(engine).Forget();
    }

    private static (string, double, Exception?) RunStep(string step, Action work)
    {
        var started = Stopwatch.GetTimestamp();
        Exception? error = null;
        try
        {
            work();
        }
        catch (Exception e)
        {
            error = e;
        }

        return (step, Stopwatch.GetElapsedTime(started).TotalMilliseconds, error);
    }

    private async Task LogWhenDone(Engine engine)
    {
        while (!Completion.IsCompleted) await engine.Scheduler.NextFrame();
        foreach (var (step, milliseconds, error) in _results)
        {
            var took = milliseconds.ToString("0", CultureInfo.InvariantCulture);
            engine.Logger.Debug(error is null
                ? $"Start-up: warm-up '{step}' done in {took} ms on another core."
                : $"Start-up: warm-up '{step}' failed after {took} ms ({error.GetType().Name}: {error.Message.ReplaceLineEndings(" ")}); the game thread does that work itself.");
        }
    }
}
