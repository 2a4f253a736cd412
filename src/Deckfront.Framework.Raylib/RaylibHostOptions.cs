namespace Deckfront.Framework.Raylib;

public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Deckfront";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Opens the window hidden (for snapshots under a virtual display).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// Seconds each frame advances the game by, whatever time it really took; null uses the measured frame time.
    /// Makes frame N of a recording show the same moment on any machine.
    /// </summary>
    public float? FixedFrameTime { get; init; }
}
