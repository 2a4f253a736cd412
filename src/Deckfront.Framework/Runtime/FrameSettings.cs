namespace Deckfront.Framework.Runtime;

/// <summary>Frame pacing and display settings that the host applies.</summary>
public sealed class FrameSettings
{
    /// <summary>Screen sleep timeout that keeps the display awake.</summary>
    public const int NeverSleep = -1;

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Seconds of inactivity before the screen may sleep, or <see cref="NeverSleep"/>.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>Multisampling of the window's picture; read once, when the window opens.</summary>
    public MultisamplingMode Multisampling { get; set; } = MultisamplingMode.Automatic;

    /// <summary>
    /// Draws frames as fast as the machine allows, whatever <see cref="TargetFrameRate"/> and
    /// <see cref="VSyncCount"/> say (benchmarks). Set it through <see cref="SetUncapped"/> so the host hears.
    /// </summary>
    public bool Uncapped { get; private set; }

    /// <summary>Lifts (or restores) the frame rate cap and vertical sync.</summary>
    public void SetUncapped(bool uncapped)
    {
        Uncapped = uncapped;
        Changed?.Invoke();
    }

    /// <summary>Raised after any setting changes, so the host can apply it.</summary>
    public event Action? Changed;

    public void Apply(int targetFrameRate, int vSyncCount, int sleepTimeout)
    {
        TargetFrameRate = targetFrameRate;
        VSyncCount = vSyncCount;
        SleepTimeout = sleepTimeout;
        Changed?.Invoke();
    }

    public void NotifyChanged() => Changed?.Invoke();
}
