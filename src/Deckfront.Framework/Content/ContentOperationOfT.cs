namespace Deckfront.Framework.Content;

/// <summary>A content operation yielding a <typeparamref name="T"/>.</summary>
public class ContentOperation<T> : ContentOperation
{
    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal ContentOperation(string address)
        : base(address)
    {
    }

    /// <summary>The result once succeeded; default otherwise.</summary>
    public T? Result { get; private set; }

    public override object? ResultObject => Result;

    /// <summary>Completes with the result, or faults with <see cref="ContentOperation.Error"/>; continuations resume on the game thread.</summary>
    public new Task<T> Task => _completion.Task;

    private protected override Task TaskCore => _completion.Task;

    internal void Succeed(T result)
    {
        if (IsDone) return;
        Result = result;
        MarkSucceeded();
        _completion.TrySetResult(result);
    }

    internal void Fail(Exception error)
    {
        if (IsDone) return;
        MarkFailed(error);
        _completion.TrySetException(error);
        _ = _completion.Task.Exception; // the status carries the failure; an unawaited task is not an unobserved error
    }

    /// <summary>Follows <paramref name="source"/>: mirrors its progress and ends when it ends, mapping its result.</summary>
    internal static ContentOperation<T> Follow<TSource>(ContentOperation<TSource> source, Func<TSource, T> map)
    {
        var follower = new ContentOperation<T>(source.Address) { Source = source };
        void OnEnded()
        {
            if (source.Status == ContentStatus.Failed)
            {
                follower.Fail(source.Error!);
                return;
            }

            T mapped;
            try
            {
                mapped = map(source.Result!);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                source.Release();
                follower.Fail(e);
                return;
            }

            follower.SetRelease(source.Release);
            follower.Succeed(mapped);
        }

        if (source.IsDone) OnEnded();
        else source.Ended += OnEnded;
        return follower;
    }
}
