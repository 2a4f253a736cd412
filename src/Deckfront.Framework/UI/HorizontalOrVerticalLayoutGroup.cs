/*
 * Lays out a row or a column with one algorithm, written in terms of a main axis, which the
 * subclass picks through Axis, and the cross axis. Arrange first sums the children's main sizes to
 * find the free space, then walks them again to place each one in its cell. GetPreferredSize makes
 * the same sum without free space, and takes the largest child across. Both measure through
 * ChildSize, so a change there affects measuring and placing alike.
 */
using System.Numerics;

namespace Deckfront.Framework.UI;

/// <summary>Places children one after another along one axis with <see cref="Spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>Whether the group sets its children's widths (to their preferred width along a row, or the free width across a column).</summary>
    public bool ChildControlWidth;

    /// <summary>Whether the group sets its children's heights.</summary>
    public bool ChildControlHeight;

    /// <summary>Whether free space along the width is shared out among the children.</summary>
    public bool ChildForceExpandWidth;

    /// <summary>Whether free space along the height is shared out among the children.</summary>
    public bool ChildForceExpandHeight;

    /// <summary>0 for a row (X), 1 for a column (Y).</summary>
    protected abstract int Axis { get; }

    public override void Arrange(Vector2 size)
    {
        var children = CollectChildren();
        if (children.Count == 0) return;
        var axis = Axis;
        var cross = 1 - axis;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var controlMain = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var controlCross = axis == 0 ? ChildControlHeight : ChildControlWidth;
        var expandMain = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = axis == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;

        var used = Spacing * (children.Count - 1);
        for (var i = 0; i < children.Count; i++) used += ChildSize(children[i], axis, controlMain, inner);
        // Negative when the children overflow; nothing is then shared out, and the alignment
        // decides which side they run past.
        var free = Get(inner, axis) - used;
        // With 300 inside, children of 50 and 70 and spacing 10, used is 130 and free 170, so each
        // cell gains 85 and they become 135 and 155.
        var extra = expandMain && free > 0f ? free / children.Count : 0f;
        // Expanded cells already use up the free space, so shifting them as well would push the
        // last one out.
        var start = extra > 0f ? 0f : free * (axis == 0 ? AlignX : AlignY);
        var pos = (axis == 0 ? Padding.Left : Padding.Top) + start;
        var crossStart = axis == 0 ? Padding.Top : Padding.Left;
        var crossAlign = axis == 0 ? AlignY : AlignX;

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Must measure exactly as the summing loop did, or the cells no longer add up to the
            // space worked out above.
            var main = ChildSize(child, axis, controlMain, inner);
            var cell = main + extra;
            // A controlled child is stretched over its whole cell; any other keeps its own size
            // and is aligned inside the cell below.
            if (controlMain) main = cell;
            // Across the axis a controlled child takes the full inner size when expanding,
            // otherwise its preferred size capped at the inner size; an uncontrolled one keeps its
            // own size.
            var crossSize = controlCross
                ? (expandCross ? Get(inner, cross) : MathF.Min(LayoutUtility.GetPreferredSize(child, cross, inner), Get(inner, cross)))
                : Get(child.SizeIn(inner), cross);
            var crossPos = crossStart + (Get(inner, cross) - crossSize) * crossAlign;
            var mainPos = pos + (cell - main) * (axis == 0 ? AlignX : AlignY);
            if (axis == 0) Place(child, mainPos, crossPos, main, crossSize);
            else Place(child, crossPos, mainPos, crossSize, main);
            pos += cell + Spacing;
        }
    }

    public override Vector2 GetPreferredSize(Vector2 currentSize)
    {
        var children = CollectChildren();
        var axis = Axis;
        var cross = 1 - axis;
        var inner = new Vector2(currentSize.X - Padding.Horizontal, currentSize.Y - Padding.Vertical);
        var controlMain = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var controlCross = axis == 0 ? ChildControlHeight : ChildControlWidth;
        // Without the check an empty group would start at minus one spacing.
        var main = children.Count > 0 ? Spacing * (children.Count - 1) : 0f;
        var crossMax = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            main += ChildSize(children[i], axis, controlMain, inner);
            // Unlike in Arrange, the preferred size is not capped here, so a fitter can grow the
            // group to hold its largest child.
            var c = controlCross ? LayoutUtility.GetPreferredSize(children[i], cross, inner) : Get(children[i].SizeIn(inner), cross);
            crossMax = MathF.Max(crossMax, c);
        }

        return axis == 0
            ? new Vector2(main + Padding.Horizontal, crossMax + Padding.Vertical)
            : new Vector2(crossMax + Padding.Horizontal, main + Padding.Vertical);
    }

    private static float ChildSize(RectTransform child, int axis, bool control, Vector2 inner)
        => control ? LayoutUtility.GetPreferredSize(child, axis, inner) : Get(child.SizeIn(inner), axis);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
