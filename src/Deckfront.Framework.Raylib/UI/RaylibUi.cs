using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Raylib.UI;

/// <summary>Connects the interface canvases of an engine to the Raylib window.</summary>
public static class RaylibUi
{
    /// <summary>
    /// Starts reading the bundled font from <paramref name="contentRoot"/> on another thread, so that
    /// <see cref="Attach"/> only uploads it: call before the window opens, with the same folder.
    /// </summary>
    public static void Prepare(Engine engine, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        if (engine.FindService<UiPreparation>() is null) engine.AddService(new UiPreparation(UiFontLoader.PrepareDefault(contentRoot)));
    }

    /// <summary>
    /// Adds the canvas renderer to <paramref name="engine"/> (call once, after the window has opened). Textures load
    /// from <paramref name="contentRoot"/> by address + ".png", fonts by address + ".ttf"; texts without a font use
    /// the bundled "fonts/DejaVuSans". A mouse press focuses the input field under it, and typed characters go to the
    /// focused field. The renderer draws in the engine's render phase, which the host runs between
    /// its begin- and end-drawing calls.
    /// </summary>
    public static RaylibUiRenderer Attach(Engine engine, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        if (engine.FindService<RaylibUiRenderer>() is { } existing) return existing;
        var renderer = new RaylibUiRenderer(contentRoot, engine.FindService<UiPreparation>()?.DefaultFont);
        engine.AddService(renderer);
        engine.AddService(new RaylibTextInput());
        return renderer;
    }
}
