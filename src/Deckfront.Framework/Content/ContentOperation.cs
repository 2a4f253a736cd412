namespace Deckfront.Framework.Content;

/// <summary>
/// An asynchronous content operation (load, instantiate, scene load or unload), advanced by the frame loop:
/// <see cref="Progress"/> rises to 1 frame by frame, and it ends on a later frame than it began, never in the call
/// that started it, with <see cref="Status"/> succeeded or failed (with <see cref="Error"/> naming the content).
/// </summary>
public abstract class ContentOperation
{
    private Func<bool>? _release;
    private float _progress;

    private protected ContentOperation(string address)
    {
        Address = address;
    }

    /// <summary>The content address the operation works on.</summary>
    public string Address { get; }

    /// <summary>Completion fraction, 0 to 1; 1 once succeeded.</summary>
    public float Progress => Source is { } source && !IsDone ? Math.Max(_progress, source.Progress) : _progress;

    public ContentStatus Status { get; private set; }

    public bool IsDone => Status != ContentStatus.InProgress;

    /// <summary>Why the operation failed; null otherwise.</summary>
    public Exception? Error { get; private set; }

    /// <summary>The result as an object (null until succeeded).</summary>
    public abstract object? ResultObject { get; }

    /// <summary>Completes with the operation: its result, or the failure.</summary>
    public Task Task => TaskCore;

    /// <summary>Whether <see cref="Release"/> has run.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>An operation this one follows (its progress shows through until this one ends).</summary>
    private protected ContentOperation? Source { get; set; }

    private protected abstract Task TaskCore { get; }

    internal event Action? Ended;

    /// <summary>
    /// Releases what a succeeded operation holds: a loaded asset's reference, or the instance it made.
    /// Runs once; false when there was nothing left to release. Released while still running, the operation lets
    /// go of what it obtains as soon as it ends.
    /// </summary>
    public bool Release()
    {
        if (IsReleased) return false;
        IsReleased = true;
        var release = _release;
        _release = null;
        return release?.Invoke() ?? false;
    }

    internal void ReportProgress(float progress)
    {
        if (IsDone) return;
        _progress = Math.Clamp(Math.Max(_progress, progress), 0f, 1f);
    }

    internal void SetRelease(Func<bool> release)
    {
        if (IsReleased)
        {
            release();
            return;
        }

        _release = release;
    }

    private protected void MarkSucceeded()
    {
        _progress = 1f;
        Status = ContentStatus.Succeeded;
        Ended?.Invoke();
    }

    private protected void MarkFailed(Exception error)
    {
        Error = error;
        Status = ContentStatus.Failed;
        Ended?.Invoke();
    }

    public override string ToString() => $"{GetType().Name} '{Address}' {Status} {Progress:0.##}";
}
