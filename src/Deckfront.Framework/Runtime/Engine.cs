using System.Diagnostics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;

namespace Deckfront.Framework.Runtime;

/// <summary>
/// One running game: its scenes, frame loop, time, tasks, log, random numbers and framework services.
/// Everything runs on the thread that created it. The most recently created live engine is
/// <see cref="Current"/>; hosts create one, tests create one per test.
/// </summary>
/// <remarks>
/// <see cref="Update"/> runs one frame: time; <see cref="FramePhase.Input"/> systems; component starts, then
/// <c>Update</c>; task continuations; <see cref="FramePhase.Update"/> systems; <c>LateUpdate</c>;
/// <see cref="FramePhase.LateUpdate"/> systems; then objects destroyed during the frame are removed.
/// <see cref="Render"/> runs the <see cref="FramePhase.Render"/> systems.
/// </remarks>
public sealed class Engine : IDisposable
{
    private static Engine? s_current;

    private readonly Dictionary<Type, object> _services = [];
    private readonly List<EngineSystem>[] _systems = [[], [], [], []];
    private readonly SynchronizationContext? _previousContext;
    private readonly GameSynchronizationContext _context;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FileLogSink? _fileSink;
    private readonly Engine? _previousEngine;
    private bool _inFrame;
    private bool _disposed;

    public Engine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        DataFolder = options.DataFolder;
        GameThreadId = Environment.CurrentManagedThreadId;
        Logger = new Logger();
        try
        {
            Directory.CreateDirectory(options.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is kept there this run; the log and the records each say so when they try.
        }

        if (options.LogToConsole) Logger.AddSink(new ConsoleLogSink());
        if (options.LogToFile)
        {
            var path = Path.Combine(DataFolder, LogFileName);
            _fileSink = FileLogSink.TryOpen(path, out var problem);
            if (_fileSink is not null)
            {
                Logger.AddSink(_fileSink);
            }
            else
            {
                if (!options.LogToConsole) Logger.AddSink(new ConsoleLogSink(everythingToStandardError: true));
                Console.Error.WriteLine($"The log cannot be written to '{path}' ({problem}); it goes to standard error.");
            }
        }

        Time = new GameTime(() => _clock.Elapsed.TotalSeconds);
        Random = options.Seed is { } seed ? new GameRandom(seed) : new GameRandom();
        Scheduler = new FrameScheduler(Time) { UnhandledException = Logger.Exception };
        _context = new GameSynchronizationContext(Scheduler, GameThreadId);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);

        _previousEngine = s_current;
        s_current = this;
        Lifecycle = new LifecycleRunner(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>The log file's name in the data folder; the run before's is kept as "deckfront.previous.log".</summary>
    public const string LogFileName = "deckfront.log";

    /// <summary>The running engine; throws when none exists.</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("No engine is running on this process.");

    public static Engine? CurrentOrNull => s_current;

    public string DataFolder { get; }

    public int GameThreadId { get; }

    public GameTime Time { get; }

    public FrameSettings Settings { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public Logger Logger { get; }

    public GameRandom Random { get; }

    public FrameScheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    internal LifecycleRunner Lifecycle { get; }

    public bool IsPaused { get; private set; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised after components have heard of a pause-state change.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once when the application quits, after components have heard.</summary>
    public event Action? Quitting;

    /// <summary>Holds back component wake and enable callbacks until the returned scope ends.</summary>
    public LifecycleDeferral DeferLifecycle() => new(Lifecycle);

    /// <summary>Gets the service of type <typeparamref name="T"/>, creating it on first use; an <see cref="EngineSystem"/> also joins the frame loop.</summary>
    public T GetService<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = new T();
        AddService(created);
        return created;
    }

    public T? FindService<T>() where T : class
        => _services.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    /// <summary>Registers a service under its own type (replacing none); an <see cref="EngineSystem"/> also joins the frame loop.</summary>
    public void AddService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var type = service.GetType();
        if (!_services.TryAdd(type, service)) throw new InvalidOperationException($"A {type.Name} is registered already.");
        if (typeof(T) != type) _services.TryAdd(typeof(T), service);
        if (service is EngineSystem system)
        {
            system.Engine = this;
            var list = _systems[(int)system.Phase];
            var index = list.FindIndex(s => s.Order > system.Order);
            if (index < 0) list.Add(system);
            else list.Insert(index, system);
            system.OnAttached();
        }
    }

    /// <summary>One frame of play with <paramref name="deltaSeconds"/> of real time, then drawing.</summary>
    public void Tick(float deltaSeconds)
    {
        Update(deltaSeconds);
        Render();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void Run(int frames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Tick(deltaSeconds);
    }

    /// <summary>Ticks until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick(deltaSeconds);
        }

        return condition();
    }

    public void Update(float deltaSeconds)
    {
        ThrowIfDisposed();
        if (_inFrame) throw new InvalidOperationException("A frame is already running.");
        _inFrame = true;
        if (SynchronizationContext.Current != _context) SynchronizationContext.SetSynchronizationContext(_context);
        try
        {
            Time.BeginFrame(deltaSeconds);
            StepSystems(FramePhase.Input);
            Lifecycle.RunStarts();
            Lifecycle.RunUpdate();
            Scheduler.Step();
            StepSystems(FramePhase.Update);
            Lifecycle.RunLateUpdate();
            StepSystems(FramePhase.LateUpdate);
            Scheduler.RunPosted();
            Lifecycle.ProcessDestroyQueue();
        }
        finally
        {
            _inFrame = false;
        }
    }

    public void Render()
    {
        ThrowIfDisposed();
        StepSystems(FramePhase.Render);
    }

    /// <summary>Reports that the application lost or regained the foreground.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        // Two static callbacks: a lambda capturing the flag would be allocated on every call, changed or not.
        Lifecycle.Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Tells every component the application is quitting; the host ends the loop afterwards.</summary>
    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Lifecycle.Broadcast(static c => c.OnApplicationQuit());
        Quitting?.Invoke();
    }

    private void StepSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Step();
            }
            catch (Exception e)
            {
                Logger.Exception(e);
            }
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var list in _systems)
        {
            foreach (var system in list) system.OnDetached();
        }

        foreach (var service in _services.Values.Distinct())
        {
            if (service is IDisposable disposable and not EngineSystem) disposable.Dispose();
        }

        if (ReferenceEquals(s_current, this)) s_current = _previousEngine is { _disposed: false } ? _previousEngine : null;
        if (SynchronizationContext.Current == _context) SynchronizationContext.SetSynchronizationContext(_previousContext);
        _fileSink?.Dispose();
    }
}
