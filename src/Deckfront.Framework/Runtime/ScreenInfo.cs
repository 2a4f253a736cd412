namespace Deckfront.Framework.Runtime;

/// <summary>The size of the drawable surface in pixels; set by the host, 1920×1080 when headless.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1920;

    public int Height { get; private set; } = 1080;

    // Every canvas listens, and canvases come and go with the soldiers who carry them.
    private HandlerList<Action> _resized;

    /// <summary>Raised when the host reports a new size.</summary>
    public event Action? Resized
    {
        add => _resized.Add(value);
        remove => _resized.Remove(value);
    }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        _resized.Raise();
    }
}
