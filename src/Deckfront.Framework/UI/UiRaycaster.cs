using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>Makes the canvas on its object take part in the interface ray cast while enabled.</summary>
public sealed class UiRaycaster : Component
{
    /// <summary>Whether any enabled raycaster exists in the running engine's scenes.</summary>
    public static bool AnyActive()
    {
        var system = Runtime.Engine.CurrentOrNull?.FindService<UiSystem>();
        if (system is null) return false;
        foreach (var canvas in system.Canvases)
        {
            if (canvas.GetComponent<UiRaycaster>() is { IsActiveAndEnabled: true }) return true;
        }

        return false;
    }
}
