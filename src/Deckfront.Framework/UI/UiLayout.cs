/*
 * Places the rectangles below a canvas and lists its graphics for drawing. Run sends the root
 * rectangle down the tree with Arrange, lets Fit adjust sizes from the leaves up, and arranges
 * again because fitted sizes can move other elements. Collect is a separate walk that carries
 * canvas-group state down to each graphic.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>The canvas layout pass and the walk that lists graphics in drawing order.</summary>
internal static class UiLayout
{
    public static void Run(Canvas canvas)
    {
        var root = canvas.Rect;
        canvas.GetComponent<RectTransform>()?.SetRoot(root);
        // Place, then fit sizes bottom-up against the placed parents, then place again with the fitted sizes.
        Arrange(canvas.Transform, root, Vector2.One, Vector2.Zero);
        Fit(canvas.Transform, root.Size);
        Arrange(canvas.Transform, root, Vector2.One, Vector2.Zero);
    }

    private static void Arrange(Transform node, UiRect rect, Vector2 scale, Vector2 offset)
    {
        var group = Find<LayoutGroup>(node.SceneObject);
        // The group runs before the children's rectangles are applied below.
        group?.Arrange(rect.Size);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            var rt = Find<RectTransform>(child.SceneObject);
            if (rt is null)
            {
                // A child without an enabled RectTransform is passed through: its descendants are
                // placed against the nearest rectangle above.
                Arrange(child, rect, scale, offset);
                continue;
            }

            rt.Apply(rect, scale, offset);
            Arrange(child, rt.LayoutRect, rt.CanvasScale, rt.CanvasOffset);
        }
    }

    private static void Fit(Transform node, Vector2 size)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            var rt = Find<RectTransform>(child.SceneObject);
            // Descendants are fitted before the child's own fitter runs, against the size from the
            // first placement.
            Fit(child, rt?.Size ?? size);
            Find<ContentSizeFitter>(child.SceneObject)?.Fit(size);
        }
    }

    /// <summary>
    /// Alpha and blocking are passed by value, so a group affects its own subtree and not its
    /// siblings. Nested alphas multiply, 0.5 within 0.5 giving 0.25, unless a group ignores its
    /// parents and starts afresh.
    /// </summary>
    public static void Collect(Transform node, float alpha, bool blocks, List<UiDrawItem> items)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup group || !group.Enabled || !group.IsAlive()) continue;
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        // A second loop, so that groups listed after a graphic on the same object still apply to
        // it.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled) items.Add(new UiDrawItem(graphic, alpha, blocks));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveInHierarchy) Collect(children[i], alpha, blocks, items);
        }
    }

    /// <summary>
    /// Returns the first enabled, living match in component order; a disabled component counts as
    /// absent.
    /// </summary>
    private static T? Find<T>(SceneObject obj) where T : Component
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && match.Enabled && match.IsAlive()) return match;
        }

        return null;
    }
}
