using System.Diagnostics;
using System.Globalization;

namespace Deckfront.Framework.Runtime;

/// <summary>
/// Times the steps of start-up, from the process's launch to the first frame the game calls ready, and writes each
/// to the log at debug level ("Start-up: window opened in 212 ms, 480 ms since launch") so a slower step shows.
/// Steps marked before a log is attached are written when it is. The host reports presented frames; a step marked
/// for the next frame is timed when that frame is on screen. Once <see cref="IsComplete"/>, nothing more is timed.
/// </summary>
public sealed class StartupTimeline
{
    private readonly long _created = Stopwatch.GetTimestamp();
    private readonly Task<double> _launchToCreated;
    private readonly List<(string Step, double Seconds)> _steps = [];
    private long _previous;
    private Logger? _logger;
    private string? _nextFrameStep;
    private bool _completeOnNextFrame;

    public StartupTimeline()
    {
        _previous = _created;
        // The system takes some milliseconds to tell (and loads the local time zone, which the log needs next): it is
        // asked on another core while the game thread goes on, and the answer is in long before the first step.
        var created = _created;
        _launchToCreated = Task.Run(() => SecondsFromProcessStartTo(created));
    }

    /// <summary>The steps timed so far, each with its seconds since launch.</summary>
    public IReadOnlyList<(string Step, double Seconds)> Steps => _steps;

    /// <summary>Whether the ready frame has been presented.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds from launch to that frame, once complete.</summary>
    public double LaunchToReady { get; private set; }

    /// <summary>Raised with a step's name and its seconds since launch.</summary>
    public event Action<string, double>? Marked;

    /// <summary>Seconds since the process was launched (as far as the system tells; else since this timeline).</summary>
    public double SinceLaunch => LaunchToCreated + Stopwatch.GetElapsedTime(_created).TotalSeconds;

    private double LaunchToCreated => _launchToCreated.GetAwaiter().GetResult();

    /// <summary>Writes the steps so far, and those to come, to <paramref name="logger"/>.</summary>
    public void Attach(Logger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        logger.Debug($"Start-up: the runtime started the program {Ms(LaunchToCreated)} ms after launch.");
        var previous = LaunchToCreated;
        foreach (var (step, seconds) in _steps)
        {
            Write(step, seconds - previous, seconds);
            previous = seconds;
        }
    }

    /// <summary>Times <paramref name="step"/> as just done.</summary>
    public void Mark(string step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (IsComplete) return;
        var now = Stopwatch.GetTimestamp();
        var took = Stopwatch.GetElapsedTime(_previous, now).TotalSeconds;
        _previous = now;
        var since = LaunchToCreated + Stopwatch.GetElapsedTime(_created, now).TotalSeconds;
        _steps.Add((step, since));
        if (_logger is not null) Write(step, took, since);
        Marked?.Invoke(step, since);
    }

    /// <summary>Times <paramref name="step"/> when the next frame is presented; that frame ends start-up when <paramref name="complete"/>.</summary>
    public void MarkNextFrame(string step, bool complete = false)
    {
        if (IsComplete || _nextFrameStep is not null) return;
        _nextFrameStep = step;
        _completeOnNextFrame = complete;
    }

    /// <summary>The host presented a frame.</summary>
    public void FramePresented()
    {
        if (_nextFrameStep is null) return;
        var step = _nextFrameStep;
        _nextFrameStep = null;
        Mark(step);
        if (!_completeOnNextFrame) return;
        LaunchToReady = _steps[^1].Seconds;
        IsComplete = true;
    }

    private void Write(string step, double took, double since)
        => _logger!.Debug($"Start-up: {step} in {Ms(took)} ms, {Ms(since)} ms since launch.");

    private static string Ms(double seconds) => (seconds * 1000.0).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>Seconds from the process's start to <paramref name="timestamp"/>, as far as the system tells; else 0.</summary>
    private static double SecondsFromProcessStartTo(long timestamp)
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            var sinceStart = (DateTime.Now - process.StartTime).TotalSeconds;
            return Math.Max(0.0, sinceStart - Stopwatch.GetElapsedTime(timestamp).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0.0;
        }
    }
}
