using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

/// <summary>A test engine with a screen of the given size and helpers to build interface trees.</summary>
internal sealed class UiFixture : TestEngine
{
    public UiFixture(int width = 1920, int height = 1080) => Engine.Screen.SetSize(width, height);

    public Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0, bool scaled = false, bool raycaster = true)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (scaled) obj.AddComponent<CanvasScaler>();
        if (raycaster) obj.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>A child rectangle anchored at its parent's top-left corner at (x, y) with the given size.</summary>
    public static RectTransform Rect(Component parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect;
    }

    public static Image Image(Component parent, string name, float x, float y, float width, float height)
        => Rect(parent, name, x, y, width, height).SceneObject.AddComponent<Image>();

    public void Layout() => Engine.GetService<UiSystem>().UpdateLayout();
}
