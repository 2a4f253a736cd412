using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.UI;

/// <summary>
/// Places the active children of its object (those with a <see cref="RectTransform"/>) inside its rectangle; the
/// canvas layout pass runs it before laying out the children. Placed children are anchored at the top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;

    /// <summary>Where the block of children sits when it is smaller than the free space.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> _children = [];

    /// <summary>Positions and sizes the children inside a rectangle of <paramref name="size"/>.</summary>
    public abstract void Arrange(Vector2 size);

    /// <summary>The size the group needs for its children, with padding, given its current size.</summary>
    public abstract Vector2 GetPreferredSize(Vector2 currentSize);

    /// <summary>The children the group places: active, with a rectangle, in sibling order (reused list).</summary>
    protected List<RectTransform> CollectChildren()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is not null) _children.Add(rect);
        }

        return _children;
    }

    /// <summary>Alignment factor along X (0 left, 0.5 centre, 1 right).</summary>
    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    /// <summary>Alignment factor along Y (0 top, 0.5 middle, 1 bottom).</summary>
    protected float AlignY => (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Puts a child's rectangle at (x, y) top-left with the given size, anchored to the parent's top-left.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + width * child.Pivot.X, y + height * child.Pivot.Y);
    }
}
