/*
 * Checks three kinds of UI helper that need no full screen: Convert's icon text, a radio group of
 * buttons, and the fitters that size a rectangle to its content. The text cases come from one
 * table of expected strings and calls. The group and fitter tests build their few objects in the
 * active scene of a test engine and dispose it at the end.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;
using Convert = Deckfront.Game.UI.Convert;

namespace Deckfront.Game.Tests.UI;

public sealed class IconTextAndLayoutTests
{
    /// <summary>
    /// A new item already has an amount, so it has to be removed to reach the case of an icon with
    /// no number, which differs from an amount of 0 written as "0".
    /// </summary>
    private static Item WithoutAmount(string id)
    {
        var item = new Item().SetId(id);
        item.RemoveAttribute(new DynamicsTag(), item.GetAttribute<DynamicsTag, AmountAttribute>()!);
        return item;
    }

    private static Item Money(int amount) => ProgressionFakes.Stack("Money", amount);

    /// <summary>
    /// Each call is wrapped in a function, so the conversion runs inside the test and not while the
    /// table is built. Items are joined by two spaces, and an item without an icon still takes its
    /// place: Archers writes nothing, yet the vehicle token after it starts with two spaces. An
    /// empty price nested in a complex one, by contrast, adds no separator.
    /// </summary>
    public static TheoryData<string, Func<string>> Texts => new()
    {
        { "", () => Convert.ItemsToString([]) },
        { "", () => Convert.ItemsToString(null) },
        { "<sprite=16>250  <sprite=19>3", () => Convert.ItemsToString([Money(250), ProgressionFakes.Stack("SkillTokenItem", 3)]) },
        { "<sprite=17>1", () => Convert.ItemsToString([ProgressionFakes.Stack("CharacterUnitTokenItem", 1)]) },
        { "  <sprite=18>7", () => Convert.ItemsToString([ProgressionFakes.Stack("Archers", 1), ProgressionFakes.Stack("VehicleUnitTokenItem", 7)]) },
        { "<sprite=16>", () => Convert.ItemsToString([WithoutAmount("Money")]) },
        { "<sprite=16>0", () => Convert.ItemsToString([Money(0)]) },
        { "<sprite=16>40", () => Convert.RewardToString(new ItemReward(Money(40))) },
        { "<sprite=16>5  <sprite=19>2", () => Convert.RewardToString(new ComplexItemReward([Money(5), ProgressionFakes.Stack("SkillTokenItem", 2)])) },
        { "", () => Convert.RewardToString(new ItemCardReward()) },
        { "", () => Convert.RewardToString(new ItemTokenReward()) },
        { "", () => Convert.RewardToString(null) },
        { "<sprite=16>120", () => Convert.PriceToString(new ItemPrice([Money(120)])) },
        { "<sprite=16>100  <sprite=17>4", () => Convert.PriceToString(new ComplexPrice([new ItemPrice([Money(100)]), new ComplexPrice(), new ItemPrice([ProgressionFakes.Stack("CharacterUnitTokenItem", 4)])])) },
        { "", () => Convert.PriceToString(null) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Prices_rewards_and_item_lists_are_written_as_icons_and_amounts(string expected, Func<string> write)
        => Assert.Equal(expected, write());

    [Fact]
    public void A_radio_group_keeps_one_member_selected_and_deselects_even_a_member_selected_again()
    {
        using var app = new TestEngine();
        var scene = app.Engine.Scenes.ActiveScene;
        var a = SceneObject.CreateIn(scene, "A").AddComponent<Button>();
        var b = SceneObject.CreateIn(scene, "B").AddComponent<Button>().Set("_isSelected", true);
        var journal = new List<string>();
        a.OnDeselected += _ => journal.Add("-A");
        b.OnDeselected += _ => journal.Add("-B");
        SelectablesHandler group;
        var holder = SceneObject.CreateIn(scene, "Group");
        // Startup is held back until the block ends, so the group already has its _selectables
        // when it first looks for a selected member.
        using (app.Engine.DeferLifecycle())
        {
            group = holder.AddComponent<SelectablesHandler>().Set("_selectables", new[] { a, b });
        }

        Assert.Same(b, group.CurrentSelectable);
        a.Select();
        Assert.Equal(["-B"], journal);
        Assert.Same(a, group.CurrentSelectable);
        // Selecting the current member again raises its deselect event, yet it remains the current
        // one.
        a.Select();
        Assert.Equal(["-B", "-A"], journal);
        Assert.Same(a, group.CurrentSelectable);

        // While its object is inactive the group does not react, so selecting B leaves the journal
        // as it was. It works out the current member afresh when it is activated again.
        holder.SetActive(false);
        b.Select();
        Assert.Equal(["-B", "-A"], journal);
        holder.SetActive(true);
        Assert.Same(b, group.CurrentSelectable); // b reports itself selected by its authored flag
    }

    /// <summary>
    /// Seven cells in three columns need three rows: 3 * 100 + 3 * 10 + 10 padding = 340. Six need
    /// two: 200 + 20 + 10 = 230. Zero cells leave the padding of 10, and -1 leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 7, 100f, 340f)]
    [InlineData(GridConstraint.FixedColumnCount, 6, 100f, 230f)]
    [InlineData(GridConstraint.FixedColumnCount, 0, 100f, 10f)]
    [InlineData(GridConstraint.FixedRowCount, 7, 340f, 50f)]
    [InlineData(GridConstraint.FixedColumnCount, -1, 100f, 50f)]
    public void A_grid_fits_its_rows_or_columns_counting_spacing_once_per_line(GridConstraint constraint, int count, float width, float height)
    {
        using var app = new TestEngine();
        var grid = SceneObject.CreateIn(app.Engine.Scenes.ActiveScene, "Grid");
        var rect = grid.AddComponent<RectTransform>();
        // Only one axis is fitted, so the starting 100 by 50 reappears in the expected values as
        // the untouched width or height.
        rect.SizeDelta = new Vector2(100f, 50f);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 100f);
        layout.Spacing = new Vector2(10f, 10f);
        layout.Padding = new Padding(5f, 5f, 5f, 5f);
        layout.Constraint = constraint;
        layout.ConstraintCount = 3;
        var fitter = grid.AddComponent<GridLayoutSizeFitter>().Set("_gridLayout", layout).Set("_gridTransform", rect);

        fitter.FitToContent(count);

        Assert.Equal(new Vector2(width, height), rect.SizeDelta);
        // A flexible grid fixes neither rows nor columns, so there is no line count to compute and
        // the fitter throws.
        layout.Constraint = GridConstraint.Flexible;
        Assert.Throws<ArgumentOutOfRangeException>(() => fitter.FitToContent(1));
    }

    [Fact]
    public void A_vertical_layout_fits_the_active_rectangles_below_it_at_any_depth()
    {
        using var app = new TestEngine();
        var scene = app.Engine.Scenes.ActiveScene;
        var list = SceneObject.CreateIn(scene, "List");
        var rect = list.AddComponent<RectTransform>();
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        layout.Padding = new Padding(0f, 0f, 10f, 6f);
        // Gives each row a fixed height and parents it before setting its active state, so rows
        // can be nested or hidden.
        SceneObject Child(SceneObject parent, float height, bool active = true)
        {
            var child = new SceneObject("Row");
            child.Transform.SetParent(parent.Transform, false);
            child.AddComponent<RectTransform>().SizeDelta = new Vector2(50f, height);
            child.SetActive(active);
            return child;
        }

        var row = Child(list, 40f);
        // Nested one level deeper to show that the height of a grandchild is added on top of its
        // parent's.
        Child(row, 20f);
        Child(list, 30f);
        // Inactive and very tall, so counting it by mistake would be obvious in the result.
        Child(list, 500f, active: false);
        var fitter = list.AddComponent<VerticalLayoutSizeFitter>().Set("_layoutGroup", layout).Set("_layoutTransform", rect);

        fitter.FitToContent();

        // Three active rows give 90, spacing is counted once per row as 12, and padding adds 10 +
        // 6, for 118 in total.
        Assert.Equal(40f + 20f + 30f + (3 * 4f) + 16f, rect.SizeDelta.Y);
        Assert.Equal(100f, rect.SizeDelta.X);
    }
}
