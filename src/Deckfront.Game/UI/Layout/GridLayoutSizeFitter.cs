using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;

namespace Deckfront.Game.UI;

/// <summary>Resizes a grid's rectangle along its growing axis to hold a number of cells.</summary>
public class GridLayoutSizeFitter : Component
{
    [Authored]
    private GridLayoutGroup? _gridLayout = null;

    [Authored]
    private RectTransform? _gridTransform = null;

    /// <summary>
    /// With a fixed row count the width fits ⌈n / rows⌉ columns; with a fixed column count the height fits
    /// ⌈n / columns⌉ rows; spacing is counted once per column or row. A negative count does nothing.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The grid has a flexible constraint, or a constraint count below 1.</exception>
    public void FitToContent(int elementsCount)
    {
        if (elementsCount < 0 || !_gridLayout.IsAlive() || !_gridTransform.IsAlive()) return;
        var grid = _gridLayout;
        if (grid.Constraint == GridConstraint.Flexible || grid.ConstraintCount < 1)
            throw new ArgumentOutOfRangeException(nameof(elementsCount), $"Grid '{grid.SceneObject.Name}' has no fixed row or column count.");
        var k = (elementsCount + grid.ConstraintCount - 1) / grid.ConstraintCount;
        var padding = grid.Padding;
        if (grid.Constraint == GridConstraint.FixedRowCount)
            _gridTransform.SetSizeWithCurrentAnchors(0, (k * grid.CellSize.X) + (k * grid.Spacing.X) + padding.Left + padding.Right);
        else
            _gridTransform.SetSizeWithCurrentAnchors(1, (k * grid.CellSize.Y) + (k * grid.Spacing.Y) + padding.Top + padding.Bottom);
    }
}
