using System.Numerics;
using Deckfront.Framework.Input;
using Deckfront.Framework.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>Where an interface element stands in window pixels, and mouse samples aimed at it.</summary>
internal static class ScreenPoints
{
    /// <summary>The centre of <paramref name="rect"/>, scaled by its root canvas.</summary>
    public static Vector2 Centre(RectTransform rect)
    {
        var scale = rect.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;
        var r = rect.CanvasRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f) * scale;
    }

    /// <summary>
    /// A click on the centre of <paramref name="rect"/>: the pointer there and pressed in one frame, released in the
    /// next, each frame run by <paramref name="tick"/>.
    /// </summary>
    public static void Click(InputSystem input, RectTransform rect, Action tick)
    {
        var point = Centre(rect);
        input.QueueMouse(false, point);
        input.QueueMouse(true, point);
        tick();
        input.QueueMouse(false, point);
        tick();
    }
}
