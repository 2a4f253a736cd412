/*
 * Checks where layout groups and size fitters put their children. Each test builds a parent
 * rectangle, adds a group, creates children, runs the fixture's Layout and compares CanvasRect
 * values, which are in canvas space and so include the parent's position. Group settings and
 * children must be in place before Layout, since the expected rectangles are the result of that
 * pass. Expected numbers are whole pixels that can be worked out by hand from padding, spacing and
 * sizes.
 */
using System.Numerics;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The list is built at once because Select is lazy: without ToList, each enumeration would
    /// create another set of children under the parent. The order of the sizes is the child order
    /// that the groups follow.
    /// </summary>
    private static List<RectTransform> Children(RectTransform parent, params (float W, float H)[] sizes)
        => sizes.Select((s, i) => UiFixture.Rect(parent, "Child" + i, 0, 0, s.W, s.H)).ToList();

    [Fact]
    public void Horizontal_group_places_children_left_to_right_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var row = UiFixture.Rect(canvas, "Row", 100, 50, 500, 100);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding(10, 10, 5, 5);
        group.Spacing = 20;
        var children = Children(row, (50, 40), (80, 60), (30, 90));
        ui.Layout();

        // The first child starts at 100 + 10 and 50 + 5, the row's position plus its left and top
        // padding. Each next x adds the previous width and the spacing: 110 + 50 + 20 = 180, then
        // 180 + 80 + 20 = 280. Heights stay as given.
        Assert.Equal(new UiRect(110, 55, 50, 40), children[0].CanvasRect);
        Assert.Equal(new UiRect(180, 55, 80, 60), children[1].CanvasRect);
        Assert.Equal(new UiRect(280, 55, 30, 90), children[2].CanvasRect);
    }

    [Fact]
    public void Inactive_children_are_left_out()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var row = UiFixture.Rect(canvas, "Row", 0, 0, 500, 100);
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        var children = Children(row, (50, 40), (50, 40), (50, 40));
        children[1].SceneObject.SetActive(false);
        ui.Layout();
        // Only one child and one gap come before it, 50 + 10; counting the inactive child would
        // give 120.
        Assert.Equal(60f, children[2].CanvasRect.X);
    }

    /// <summary>
    /// The block is 100 wide and 40 + 10 + 100 = 150 high, which leaves 200 by 50 free in the
    /// column. The centre takes half of that, 100 and 25, and the lower right takes it whole. The
    /// second child follows 40 + 10 = 50 below the first.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 25f)]
    [InlineData(TextAnchor.LowerRight, 200f, 50f)]
    public void Vertical_group_aligns_the_block_of_children(TextAnchor alignment, float x, float y)
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var column = UiFixture.Rect(canvas, "Column", 0, 0, 300, 200);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.ChildAlignment = alignment;
        group.Spacing = 10;
        var children = Children(column, (100, 40), (100, 100));
        ui.Layout();
        Assert.Equal(new UiRect(x, y, 100, 40), children[0].CanvasRect);
        Assert.Equal(new UiRect(x, y + 50, 100, 100), children[1].CanvasRect);
    }

    [Fact]
    public void Controlled_child_sizes_take_preferred_size_along_and_free_space_across()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var column = UiFixture.Rect(canvas, "Column", 0, 0, 300, 500);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 20, 0, 0);
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        var label = UiFixture.Rect(column, "Label", 0, 0, 10, 10);
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "hello";
        var plain = UiFixture.Rect(column, "Plain", 0, 0, 10, 33);
        ui.Layout();
        // Across, both children get 300 - 10 - 20 = 270, the width less left and right padding.
        // Along the column the text takes its preferred line height of 24 at font size 20, while
        // the plain rectangle, with no text to measure, keeps its 33.
        Assert.Equal(new UiRect(10, 0, 270, 24), label.CanvasRect);
        Assert.Equal(new UiRect(10, 24, 270, 33), plain.CanvasRect);
    }

    [Fact]
    public void Force_expand_shares_the_free_space_between_controlled_children()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var row = UiFixture.Rect(canvas, "Row", 0, 0, 300, 50);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        var children = Children(row, (50, 50), (100, 50));
        ui.Layout();
        // The children use 150 of 300 px, and the other 150 is split equally, not in proportion to
        // size: 50 + 75 = 125 and 100 + 75 = 175.
        Assert.Equal(new UiRect(0, 0, 125, 50), children[0].CanvasRect);
        Assert.Equal(new UiRect(125, 0, 175, 50), children[1].CanvasRect);
    }

    /// <summary>
    /// Both cases must give the same grid: one is told to use three columns, the other derives them
    /// from the width, where a fourth column would need 430 px plus padding.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3)]
    [InlineData(GridConstraint.Flexible, 0)]
    public void Grid_fills_rows_of_cells_from_the_top_left(GridConstraint constraint, int count)
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var grid = UiFixture.Rect(canvas, "Grid", 0, 0, 345, 800); // three 100 px cells with 10 px spacing and padding fit
        var group = grid.SceneObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(100, 80);
        group.Spacing = new Vector2(10, 20);
        group.Padding = new Padding(5, 5, 5, 5);
        group.Constraint = constraint;
        group.ConstraintCount = count;
        // The children's own 1 by 1 size is replaced by the cell size. Seven children in three
        // columns leave one alone in the third row.
        var children = Children(grid, (1, 1), (1, 1), (1, 1), (1, 1), (1, 1), (1, 1), (1, 1));
        ui.Layout();
        Assert.Equal(new UiRect(5, 5, 100, 80), children[0].CanvasRect);
        Assert.Equal(new UiRect(225, 5, 100, 80), children[2].CanvasRect);
        Assert.Equal(new UiRect(5, 105, 100, 80), children[3].CanvasRect);
        Assert.Equal(new UiRect(5, 205, 100, 80), children[6].CanvasRect);
        // Width is 10 + 3 × 100 + 2 × 10 = 330 and height 10 + 3 × 80 + 2 × 20 = 290, padding
        // included. The preferred width is that of the columns, not the grid's 345.
        Assert.Equal(new Vector2(330, 290), group.GetPreferredSize(grid.Size));
    }

    [Fact]
    public void Grid_with_fixed_rows_fills_as_many_columns_as_needed()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var grid = UiFixture.Rect(canvas, "Grid", 0, 0, 1000, 1000);
        var group = grid.SceneObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(50, 50);
        group.Constraint = GridConstraint.FixedRowCount;
        group.ConstraintCount = 2;
        var children = Children(grid, (1, 1), (1, 1), (1, 1), (1, 1), (1, 1));
        ui.Layout();
        // Five children in two rows need three columns, rounding 2.5 up. Filling still goes along
        // the row, so the third child ends the first row and the fourth starts the second.
        Assert.Equal(new UiRect(100, 0, 50, 50), children[2].CanvasRect);
        Assert.Equal(new UiRect(0, 50, 50, 50), children[3].CanvasRect);
    }

    [Fact]
    public void Content_size_fitter_sizes_a_group_to_its_children_and_a_text_to_its_lines()
    {
        using var ui = new UiFixture();
        var canvas = ui.CreateCanvas();
        var column = UiFixture.Rect(canvas, "Column", 0, 0, 200, 10);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(0, 0, 5, 5);
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var label = UiFixture.Rect(column, "Label", 0, 0, 10, 10);
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "aaaa bbbb cccc dddd eeee"; // 24 characters of 10 px: two lines in 200 px
        // The label's height depends on its width: it wraps to two lines only at the 200 px the
        // group gives it, not at its initial 10. The group does not control heights, so this
        // fitter sets the label's own.
        label.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var box = UiFixture.Rect(column, "Box", 0, 0, 10, 30);
        ui.Layout();

        Assert.Equal(new UiRect(0, 5, 200, 48), label.CanvasRect);
        Assert.Equal(new UiRect(0, 63, 200, 30), box.CanvasRect);
        // The column's initial height of 10 gives way to padding, children and spacing: 5 + 48 +
        // 10 + 30 + 5 = 98.
        Assert.Equal(new UiRect(0, 0, 200, 98), column.CanvasRect);

        var fitWidth = UiFixture.Rect(canvas, "Badge", 0, 0, 10, 10);
        var badge = fitWidth.SceneObject.AddComponent<Text>();
        badge.Value = "12345";
        fitWidth.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // The badge was added after the first pass, so it needs another one to get its width.
        ui.Layout();
        Assert.Equal(80f, fitWidth.CanvasRect.Width); // 5 × 32 px × 0.5
    }
}
