using System.Numerics;

namespace Deckfront.Framework.UI;

/// <summary>Preferred sizes of interface objects for layout groups and size fitters.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The preferred size on <paramref name="axis"/> (0 = width, 1 = height) of a rectangle inside a parent of
    /// <paramref name="parentSize"/>: its enabled layout group's, else its text's, else its image sprite's, else its own size.
    /// A text's preferred height is measured at the rectangle's own width.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis, Vector2 parentSize)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var own = rect.SizeIn(parentSize);
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { Enabled: true } group)
            {
                var size = group.GetPreferredSize(own);
                return axis == 0 ? size.X : size.Y;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Text { Enabled: true } text:
                    return axis == 0 ? text.PreferredWidth : text.GetPreferredHeight(own.X);
                case Image { Enabled: true, Sprite: not null } image:
                    return axis == 0 ? image.PreferredSize.X : image.PreferredSize.Y;
            }
        }

        return axis == 0 ? own.X : own.Y;
    }
}
