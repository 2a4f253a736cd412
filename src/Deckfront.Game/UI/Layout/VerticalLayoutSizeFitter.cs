using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;

namespace Deckfront.Game.UI;

/// <summary>Resizes a vertical layout's rectangle to the height of every active rectangle below it.</summary>
public class VerticalLayoutSizeFitter : Component
{
    [Authored]
    private VerticalLayoutGroup? _layoutGroup = null;

    [Authored]
    private RectTransform? _layoutTransform = null;

    /// <summary>The height becomes the sum of the heights of the active rectangles below, at any depth, plus one spacing each and the vertical padding.</summary>
    public void FitToContent()
    {
        if (!_layoutGroup.IsAlive() || !_layoutTransform.IsAlive()) return;
        var height = 0f;
        var count = 0;
        Sum(_layoutTransform.Transform, ref height, ref count);
        var padding = _layoutGroup.Padding;
        _layoutTransform.SetSizeWithCurrentAnchors(1, height + (_layoutGroup.Spacing * count) + padding.Top + padding.Bottom);
    }

    private static void Sum(Transform parent, ref float height, ref int count)
    {
        var parentHeight = parent.SceneObject.GetComponent<RectTransform>()?.Size.Y ?? 0f;
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveInHierarchy) continue;
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                height += rect.SizeIn(new System.Numerics.Vector2(0f, parentHeight)).Y;
                count++;
            }

            Sum(child, ref height, ref count);
        }
    }
}
