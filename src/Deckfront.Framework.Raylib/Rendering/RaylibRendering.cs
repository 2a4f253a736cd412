using Deckfront.Framework.Runtime;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib.Rendering;

/// <summary>Wires world drawing into an engine once the Raylib window is open.</summary>
public static class RaylibRendering
{
    /// <summary>
    /// Adds the <see cref="RaylibWorldRenderer"/> (textures read from under <paramref name="contentRoot"/>) and
    /// reports the window size to the engine. Call after the window opened; the host keeps calling
    /// BeginDrawing, <see cref="Engine.Render"/>, EndDrawing.
    /// </summary>
    public static RaylibWorldRenderer Attach(Engine engine, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(contentRoot);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Open the Raylib window before attaching world drawing.");
        var existing = engine.FindService<RaylibWorldRenderer>();
        if (existing is not null) return existing;
        engine.Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        var renderer = new RaylibWorldRenderer(contentRoot, engine.Logger);
        engine.AddService(renderer);
        return renderer;
    }
}
