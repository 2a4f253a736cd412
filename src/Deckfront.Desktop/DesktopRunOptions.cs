using Deckfront.Framework.Runtime;

namespace Deckfront.Desktop;

public sealed class DesktopRunOptions
{
    /// <summary>The per-user data folder; null uses the platform's.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Stop after this many frames; -1 runs until the window closes.</summary>
    public int Frames { get; init; } = -1;

    /// <summary>Writes the last frame to this PNG file (needs <see cref="Frames"/>).</summary>
    public string? SnapshotPath { get; init; }

    /// <summary>Builds what the window shows; null shows the game.</summary>
    public Action<Engine>? Scene { get; init; }

    /// <summary>Multisampling of the window; automatic turns it off on a software renderer.</summary>
    public MultisamplingMode Multisampling { get; init; } = MultisamplingMode.Automatic;

    /// <summary>Seconds each frame advances the game by; null uses the measured frame time.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>
    /// Called after each drawn frame with the engine and the frame's number (from 0); a returned path saves that
    /// frame there as a PNG file. Drives a scripted run (input samples, snapshots along the way).
    /// </summary>
    public Func<Engine, int, string?>? Script { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;
}
