using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tasks;

/// <summary>
/// Resumes awaiting game code from the frame loop: frame yields, delays on scaled or unscaled time,
/// and waits on a condition, all tested once per frame in the task phase.
/// </summary>
/// <remarks>
/// A waiter never completes in the frame it was registered in, so every wait yields at least one frame.
/// Continuations posted through <see cref="GameSynchronizationContext"/> run in the same phase. The callback forms
/// (<see cref="After"/>, <see cref="AfterWhile"/>) are for reactions started by battle events: an <c>async</c>
/// method allocates its state machine at every call, a pooled wait calling a cached delegate nothing.
/// </remarks>
public sealed class FrameScheduler
{
    private const double TimeEpsilon = 1e-6;
    private const int MaxPostedPerFrame = 1_000_000;
    private const int MinPoolGrowth = 16;

    private readonly GameTime _time;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private readonly List<Waiter> _waiters = [];
    private readonly Stack<Waiter> _pool = new();
    private readonly Stack<PooledWait> _pooledWaits = new();
    private int _waiterCount;
    private int _reserved;
    private int _pooledWaitCount;

    internal FrameScheduler(GameTime time) => _time = time;

    /// <summary>Waits that have not completed yet.</summary>
    public int PendingCount => _waiters.Count;

    /// <summary>Reports failures of callbacks posted to the game thread.</summary>
    internal Action<Exception>? UnhandledException { get; set; }

    public Task NextFrame(CancellationToken cancellationToken = default)
        => Register(WaitKind.Frame, 0.0, null, cancellationToken);

    /// <summary>Resumes after <paramref name="seconds"/> of scaled (or unscaled) time; zero or less resumes next frame.</summary>
    public Task Delay(float seconds, bool unscaled = false, CancellationToken cancellationToken = default)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) return NextFrame(cancellationToken);
        var due = (unscaled ? _time.UnscaledTime : _time.Time) + seconds;
        return Register(unscaled ? WaitKind.Unscaled : WaitKind.Scaled, due, null, cancellationToken);
    }

    /// <summary>
    /// As <see cref="NextFrame"/>, for loops that wait every frame or every few frames: the wait reuses pooled state
    /// and allocates nothing. Await the result once, and only once.
    /// </summary>
    public ValueTask NextFramePooled() => RegisterPooled(WaitKind.Frame, 0.0);

    /// <summary>As <see cref="Delay(float, bool, CancellationToken)"/> (zero or less resumes next frame), allocating nothing; await it once.</summary>
    public ValueTask DelayPooled(float seconds, bool unscaled = false)
    {
        if (seconds <= 0f || float.IsNaN(seconds)) return NextFramePooled();
        var due = (unscaled ? _time.UnscaledTime : _time.Time) + seconds;
        return RegisterPooled(unscaled ? WaitKind.Unscaled : WaitKind.Scaled, due);
    }

    /// <summary>Tests the condition now and then once per frame; completes when it is true.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        if (condition()) return Task.CompletedTask;
        return Register(WaitKind.Until, 0.0, condition, cancellationToken);
    }

    /// <summary>Tests the condition now and then once per frame; completes when it is false.</summary>
    public Task WaitWhile(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        if (!condition()) return Task.CompletedTask;
        return Register(WaitKind.While, 0.0, condition, cancellationToken);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once <paramref name="seconds"/> of scaled (or unscaled) time have passed, in
    /// the task phase (zero or less: next frame). The wait is pooled: with a delegate the caller made once (when its
    /// object was made) it allocates nothing. Nothing cancels it: the callback checks whether its object still lives.
    /// </summary>
    public void After(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (seconds <= 0f || float.IsNaN(seconds)) RegisterCallback(WaitKind.Frame, 0.0, null, callback);
        else RegisterCallback(unscaled ? WaitKind.Unscaled : WaitKind.Scaled, (unscaled ? _time.UnscaledTime : _time.Time) + seconds, null, callback);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> in the task phase of the first frame, from the next one on, in which
    /// <paramref name="condition"/> (tested once per frame) is false; pooled like <see cref="After"/>. A condition that
    /// throws ends the wait without the callback and is reported.
    /// </summary>
    public void AfterWhile(Func<bool> condition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(callback);
        RegisterCallback(WaitKind.While, 0.0, condition, callback);
    }

    internal void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

    /// <summary>The task phase of one frame: complete due waiters, then run posted continuations.</summary>
    internal void Step()
    {
        var frame = _time.FrameCount;
        {
            var count = _waiters.Count;
            for (var i = 0; i < count; i++)
            {
                var waiter = _waiters[i];
                if (waiter.IsCompleted || waiter.RegisteredFrame >= frame) continue;
                bool done;
                try
                {
                    done = waiter.Kind switch
                    {
                        WaitKind.Frame => true,
                        WaitKind.Scaled => _time.Time + TimeEpsilon >= waiter.Due,
                        WaitKind.Unscaled => _time.UnscaledTime + TimeEpsilon >= waiter.Due,
                        WaitKind.Until => waiter.Condition!(),
                        WaitKind.While => !waiter.Condition!(),
                        _ => true,
                    };
                }
                catch (Exception e)
                {
                    if (waiter.Callback is not null) Fail(waiter, e);
                    else waiter.Source.TrySetException(e);
                    continue;
                }

                if (done && waiter.Callback is not null) RunCallback(waiter);
                else if (done) waiter.Complete();
            }

            // Drop completed waiters, keeping registration order for the rest.
            var write = 0;
            for (var read = 0; read < _waiters.Count; read++)
            {
                var waiter = _waiters[read];
                if (waiter.IsCompleted) Recycle(waiter);
                else _waiters[write++] = waiter;
            }

            _waiters.RemoveRange(write, _waiters.Count - write);
        }

        RunPosted();
    }

    /// <summary>Runs continuations posted to the game thread, including those they post in turn.</summary>
    internal void RunPosted()
    {
        var ran = 0;
        while (ran < MaxPostedPerFrame && _posted.TryDequeue(out var item))
        {
            ran++;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                if (UnhandledException is { } report) report(e);
                else throw;
            }
        }
    }

    private Task Register(WaitKind kind, double due, Func<bool>? condition, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        var waiter = RentWaiter(kind, due, condition);
        waiter.Source = new TaskCompletionSource();
        if (cancellationToken.CanBeCanceled)
        {
            waiter.Cancellation = cancellationToken.Register(
                static state => ((TaskCompletionSource)state!).TrySetCanceled(), waiter.Source);
        }

        _waiters.Add(waiter);
        return waiter.Source.Task;
    }

    private void RegisterCallback(WaitKind kind, double due, Func<bool>? condition, Action callback)
    {
        var waiter = RentWaiter(kind, due, condition);
        waiter.Callback = callback;
        waiter.CallbackDone = false;
        _waiters.Add(waiter);
    }

    /// <summary>Marks a callback wait done, then calls it; a failure is reported like a posted callback's.</summary>
    private void RunCallback(Waiter waiter)
    {
        waiter.CallbackDone = true;
        try
        {
            waiter.Callback!();
        }
        catch (Exception e)
        {
            if (UnhandledException is { } report) report(e);
            else throw;
        }
    }

    private void Fail(Waiter waiter, Exception e)
    {
        waiter.CallbackDone = true;
        if (UnhandledException is { } report) report(e);
        else ExceptionDispatchInfo.Throw(e);
    }

    private ValueTask RegisterPooled(WaitKind kind, double due)
    {
        var waiter = RentWaiter(kind, due, null);
        var wait = RentPooledWait();
        waiter.Pooled = wait;
        waiter.PooledDone = false;
        _waiters.Add(waiter);
        return new ValueTask(wait, wait.Version);
    }

    // The pools grow the way a list does, doubling when empty: a battle's busiest moments (a squad falling at once)
    // keep finding waiters ready, where growing one at a time would allocate at each new peak.
    private Waiter RentWaiter(WaitKind kind, double due, Func<bool>? condition)
    {
        if (_pool.Count == 0) MakeWaiters(Math.Max(MinPoolGrowth, _waiterCount));
        var waiter = _pool.Pop();
        waiter.Kind = kind;
        waiter.Due = due;
        waiter.Condition = condition;
        waiter.RegisteredFrame = _time.FrameCount;
        return waiter;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more waits pending at once (a negative count gives room back; what was
    /// made stays pooled): a spawned squad reserves its soldiers' waits, so that none is made in the fights to come.
    /// </summary>
    public void Reserve(int count)
    {
        _reserved = Math.Max(0, _reserved + count);
        if (_waiterCount < _reserved) MakeWaiters(_reserved - _waiterCount);
    }

    private void MakeWaiters(int count)
    {
        for (var i = 0; i < count; i++) _pool.Push(new Waiter());
        _waiterCount += count;
        _waiters.EnsureCapacity(_waiterCount);
    }

    private PooledWait RentPooledWait()
    {
        if (_pooledWaits.Count == 0)
        {
            var grow = Math.Max(MinPoolGrowth, _pooledWaitCount);
            for (var i = 0; i < grow; i++) _pooledWaits.Push(new PooledWait(this));
            _pooledWaitCount += grow;
        }

        return _pooledWaits.Pop();
    }

    private void Recycle(Waiter waiter)
    {
        waiter.Cancellation.Dispose();
        waiter.Cancellation = default;
        waiter.Condition = null;
        waiter.Source = null!;
        waiter.Pooled = null;
        waiter.Callback = null;
        _pool.Push(waiter);
    }

    private enum WaitKind
    {
        Frame,
        Scaled,
        Unscaled,
        Until,
        While,
    }

    private sealed class Waiter
    {
        public WaitKind Kind;
        public double Due;
        public long RegisteredFrame;
        public Func<bool>? Condition;
        public TaskCompletionSource Source = null!;
        public CancellationTokenRegistration Cancellation;
        public PooledWait? Pooled;
        public bool PooledDone;
        public Action? Callback;
        public bool CallbackDone;

        public bool IsCompleted => Pooled is not null ? PooledDone : Callback is not null ? CallbackDone : Source.Task.IsCompleted;

        public void Complete()
        {
            if (Pooled is { } pooled)
            {
                PooledDone = true;
                pooled.Complete();
            }
            else
            {
                Source.TrySetResult();
            }
        }
    }

    /// <summary>
    /// The completion of one pooled wait. Its continuation is posted to the frame loop like every game continuation,
    /// carried by the wait itself; the wait returns to its pool once its result has been read.
    /// </summary>
    private sealed class PooledWait : IValueTaskSource
    {
        private static readonly SendOrPostCallback RunContinuation = static state => ((PooledWait)state!).Run();

        private readonly FrameScheduler _owner;
        private Action<object?>? _continuation;
        private object? _state;
        private bool _completed;
        private short _version;

        public PooledWait(FrameScheduler owner) => _owner = owner;

        public short Version => _version;

        public void Complete()
        {
            _completed = true;
            if (_continuation is not null) _owner.Post(RunContinuation, this);
        }

        public ValueTaskSourceStatus GetStatus(short token)
        {
            Check(token);
            return _completed ? ValueTaskSourceStatus.Succeeded : ValueTaskSourceStatus.Pending;
        }

        public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
        {
            Check(token);
            _continuation = continuation;
            _state = state;
            if (_completed) _owner.Post(RunContinuation, this);
        }

        public void GetResult(short token)
        {
            Check(token);
            if (!_completed) throw new InvalidOperationException("A pooled wait was read before it completed.");
            _completed = false;
            _version++;
            _owner._pooledWaits.Push(this);
        }

        private void Run()
        {
            var continuation = _continuation!;
            var state = _state;
            _continuation = null;
            _state = null;
            continuation(state);
        }

        private void Check(short token)
        {
            if (token != _version) throw new InvalidOperationException("A pooled wait was awaited more than once.");
        }
    }
}
