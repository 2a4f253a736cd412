using System.Numerics;
using Deckfront.Framework.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>Where an interface element stands in window pixels, for mouse samples aimed at it.</summary>
internal static class ScreenPoints
{
    /// <summary>The centre of <paramref name="rect"/>, scaled by its root canvas.</summary>
    public static Vector2 Centre(RectTransform rect)
    {
        var scale = rect.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;
        var r = rect.CanvasRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f) * scale;
    }
}
