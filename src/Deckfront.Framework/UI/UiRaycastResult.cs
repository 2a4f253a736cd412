using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>A graphic under a window point.</summary>
/// <param name="Distance">From the camera to the hit for a world canvas; 0 on a screen canvas.</param>
public readonly record struct UiRaycastResult(Graphic Graphic, Canvas Canvas, float Distance, Vector2 ScreenPosition)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
