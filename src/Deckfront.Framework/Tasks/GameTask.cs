using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tasks;

/// <summary>Awaitables of the running engine, resumed by its frame loop on the game thread.</summary>
public static class GameTask
{
    /// <summary>Resumes on the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default)
        => Engine.Current.Scheduler.NextFrame(cancellationToken);

    /// <summary>As <see cref="NextFrame(CancellationToken)"/> without a task: a pooled wait for loops that wait every frame; await it once.</summary>
    public static ValueTask NextFramePooled() => Engine.Current.Scheduler.NextFramePooled();

    /// <summary>Calls <paramref name="callback"/> next frame, pooled: with a delegate made once it allocates nothing.</summary>
    public static void NextFrame(Action callback) => Engine.Current.Scheduler.After(0f, callback);

    /// <summary>Resumes after <paramref name="seconds"/> of scaled time (unscaled when asked); zero or less resumes next frame.</summary>
    public static Task Delay(float seconds, bool unscaled = false, CancellationToken cancellationToken = default)
        => Engine.Current.Scheduler.Delay(seconds, unscaled, cancellationToken);

    public static Task Delay(TimeSpan span, bool unscaled = false, CancellationToken cancellationToken = default)
        => Delay((float)span.TotalSeconds, unscaled, cancellationToken);

    /// <summary>Completes once <paramref name="condition"/> is true: tested now, then once per frame.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
        => Engine.Current.Scheduler.WaitUntil(condition, cancellationToken);

    /// <summary>Completes once <paramref name="condition"/> is false: tested now, then once per frame.</summary>
    public static Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default)
        => Engine.Current.Scheduler.WaitWhile(condition, cancellationToken);

    public static Task CompletedTask => Task.CompletedTask;

    public static Task<T> FromResult<T>(T value) => Task.FromResult(value);

    public static Task FromException(Exception exception) => Task.FromException(exception);

    public static Task<T> FromException<T>(Exception exception) => Task.FromException<T>(exception);
}
