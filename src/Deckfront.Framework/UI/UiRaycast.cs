using System.Numerics;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.UI;

/// <summary>The interface ray cast of the running engine.</summary>
public static class UiRaycast
{
    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every ray-cast target under a window point (pixels,
    /// origin top-left), topmost first: canvases by drawing order (screen canvases over world canvases, higher sort
    /// order over lower), then within a canvas later-drawn graphics (later siblings, children) over earlier ones.
    /// Only canvases with an enabled <see cref="UiRaycaster"/> are tested; inactive objects, disabled graphics,
    /// graphics whose <see cref="Graphic.RaycastTarget"/> is off and those under a canvas group that does not
    /// block rays are skipped.
    /// </summary>
    public static void RaycastAll(Vector2 screenPoint, List<UiRaycastResult> results)
        => RaycastAll(Engine.Current, screenPoint, results);

    public static void RaycastAll(Engine engine, Vector2 screenPoint, List<UiRaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(results);
        var system = engine.FindService<UiSystem>();
        if (system is null)
        {
            results.Clear();
            return;
        }

        system.RaycastAll(screenPoint, results);
    }
}
