using System.Diagnostics;
using System.Globalization;

namespace Deckfront.WindowBench;

/// <summary>
/// Times a window's frames once it shows what is measured: <see cref="Warm"/> frames are let pass, then
/// <see cref="Frames"/> are timed from one present to the next and their game-thread allocations counted.
/// </summary>
internal sealed class Measurement(long launchTimestamp, int warm, int frames)
{
    private int _readyFrame = -1;
    private bool _shown;
    private long _startTime;
    private long _startBytes;

    public int Warm { get; } = warm;

    public int Frames { get; } = frames;

    /// <summary>Seconds from the parent's launch of this process to the first frame of what is measured.</summary>
    public double Launch { get; private set; }

    public double FrameMilliseconds { get; private set; }

    public double BytesPerFrame { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Whether the timed frames have started.</summary>
    public bool IsTiming => _startTime != 0;

    /// <summary>The frame just presented is the first one that shows what is measured.</summary>
    public void Shown()
    {
        if (_shown) return;
        _shown = true;
        Launch = Stopwatch.GetElapsedTime(launchTimestamp).TotalSeconds;
    }

    /// <summary>Called once per frame, at the same point of every frame; true once the measured frames are over.</summary>
    public bool Frame(int frame)
    {
        if (!_shown || IsDone) return IsDone;
        if (_readyFrame < 0) _readyFrame = frame;
        var at = frame - _readyFrame;
        if (at == Warm)
        {
            _startBytes = GC.GetAllocatedBytesForCurrentThread();
            _startTime = Stopwatch.GetTimestamp();
        }
        else if (at == Warm + Frames)
        {
            var elapsed = Stopwatch.GetElapsedTime(_startTime).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
            FrameMilliseconds = elapsed / Frames;
            BytesPerFrame = (double)bytes / Frames;
            IsDone = true;
        }

        return IsDone;
    }

    /// <summary>The line the parent reads.</summary>
    public string Result(string kind, string extra)
        => string.Create(CultureInfo.InvariantCulture, $"RESULT {kind} launch={Launch:0.0000} frame={FrameMilliseconds:0.0000} bytes={BytesPerFrame:0.##} {extra}");
}
