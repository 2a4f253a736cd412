/*
 * Checks what the card windows write into their texts, star objects and button animator after a
 * card is handed to them, and how the sliced progress bar clamps. xUnit creates a new instance for
 * each test, so the constructor builds a fresh rig, fills the window's fields by name and ticks
 * once before the test body runs. Tests of the detail window go through Show, which prepares a
 * card and passes it to the window, then read the results from the texts or State. The sale test
 * builds its own window on the same rig.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class CardWindowsTests : IDisposable
{
    private readonly ScreensRig _rig = new(initialItems: new Dictionary<string, List<Item>>
    {
        ["Inventory"] = [ProgressionFakes.Stack("Money", 120), Token(3)],
        ["Deck"] = [],
    });

    private readonly ChosenCardWindow _window;
    private readonly Animator _stateAnimator;
    private readonly Dictionary<string, Text> _texts = [];
    /// <summary>
    /// Indexed by star count, 1 to 3, to match the dictionary keys; slot 0 stays null.
    /// </summary>
    private readonly SceneObject[] _stars = new SceneObject[4];

    public CardWindowsTests()
    {
        // Assigned inside the callback and copied to a field afterwards, so this relies on Build
        // running the callback before it returns.
        Animator animator = null!;
        var windowObject = _rig.Build("Window", o =>
        {
            animator = ScreensRig.Animator(o);
            var machine = o.AddComponent<UiStateMachine>().Set("_animator", animator);
            // Ten parts set the bar's upper limit, which the clamping test counts on.
            var bar = o.AddComponent<SlicedProgressBar>().Set("_barParts", Enumerable.Range(0, 10).Select(_ => new SceneObject("Part").AddComponent<Image>()).ToList());
            // Each colour prefix is a short distinct marker, so an expected string shows which
            // colour precedes which part. The three button states get the distinct numbers 0, 1
            // and 2 for State to tell apart.
            var window = o.AddComponent<ChosenCardWindow>()
                .Set("_levelUpButtonStateMachine", machine)
                .Set("_upgradeLevelProgressBar", bar)
                .Set("_mainInventory", _rig.Build("Collection", c => c.AddComponent<Inventory>().Set("_id", "Inventory")).GetComponent<Inventory>())
                .Set("_tokenItemsIds", new HashSet<string> { "SkillTokenItem" })
                .Set("_highlightedColorPrefix", "<h>").Set("_bonusStatColorPrefix", "<b>").Set("_defaultColorPrefix", "<d>").Set("_missingColorPrefix", "<m>")
                .Set("_missingStatMessage", "none")
                .Set("_levelUpButtonAvailableState", 0).Set("_levelUpButtonMaxLevelState", 1).Set("_levelUpButtonDisabledLevelState", 2);
            // Each text is kept under the name of the field it fills, so a test looks it up by
            // that same name.
            foreach (var name in TextFields)
            {
                _texts[name] = new SceneObject(name).AddComponent<Text>();
                window.Set(name, _texts[name]);
            }

            for (var i = 1; i <= 3; i++) _stars[i] = new SceneObject($"Stars {i}");
            window.Set("_starCountPairStarsParent", new Dictionary<int, SceneObject> { [1] = _stars[1], [2] = _stars[2], [3] = _stars[3] });
        });
        _window = windowObject.GetComponent<ChosenCardWindow>()!;
        _stateAnimator = animator;
        // The leading 2 is the rarity level that makes the second star object active in the detail
        // test.
        _rig.Economy.Rarity.AddAttribute<StaticsTag, LevelAttribute>(null, new LevelAttribute(2, 1, 3));
        _rig.Tick();
    }

    public void Dispose() => _rig.Dispose();

    private static readonly string[] TextFields = ["_levelText", "_healthText", "_powerText", "_upgradeLevelText", "_upgradePriceText", "_sellRewardText", "_cooldownText"];

    private static Item Token(int amount)
    {
        var token = ProgressionFakes.Stack("SkillTokenItem", amount);
        token.AddAttribute<StaticsTag, TokenAttribute>(null, new TokenAttribute());
        return token;
    }

    /// <summary>
    /// The order matters: the upgrade level is set first so that ActualizeCardUpgradeData works
    /// from it, and the window receives the card last, once its data is current. The two levels are
    /// separate: level is the card's own, shown after LVL, while upgradeLevel drives the progress
    /// bar and the price.
    /// </summary>
    private Card Show(int upgradeLevel, int level = 1)
    {
        var card = UiCards.Card("Archers", level: level);
        card.GetAttribute<DynamicsTag, UpgradeLevelAttribute>()!.SetValue(upgradeLevel);
        _rig.Upgrades.ActualizeCardUpgradeData(card);
        _window.SetItem(card);
        return card;
    }

    /// <summary>
    /// Reads back the button state as numbered in the constructor: 0 available, 1 maximum level, 2
    /// disabled.
    /// </summary>
    private int State => _stateAnimator.GetInteger(UiStateMachine.Key);

    [Fact]
    public void The_detail_window_writes_level_progress_stats_with_their_bonus_price_against_what_is_owned_and_reward()
    {
        Show(upgradeLevel: 1, level: 2);

        Assert.Equal("LVL <h>2", _texts["_levelText"].Value);
        Assert.Equal("UPGRADE <h>1<d>/10", _texts["_upgradeLevelText"].Value);
        Assert.Equal(1, _window.GetComponent<SlicedProgressBar>()!.Value);
        // Only the shape is checked, a number followed by a bonus with a plus sign, so changed
        // card stats do not break the test.
        Assert.Matches(@"^\d+(\.\d+)?<b>\+\d+(\.\d+)?$", _texts["_healthText"].Value);
        Assert.Equal("none", _texts["_powerText"].Value); // the card has no "Power" stat
        Assert.Equal("0s", _texts["_cooldownText"].Value);
        // money: 120 owned of more than 120 needed (missing colour); token: owned/needed
        Assert.Equal("<sprite=16><m>125<d>  <sprite=19><m>3/4<d>", _texts["_upgradePriceText"].Value);
        Assert.StartsWith("<sprite=16>", _texts["_sellRewardText"].Value, StringComparison.Ordinal);
        Assert.Equal(2, State); // cannot be paid
        Assert.True(_stars[2].ActiveSelf); // the rarity's two stars
        Assert.False(_stars[1].ActiveSelf);
    }

    [Fact]
    public void At_the_maximum_level_the_stats_show_no_bonus_and_the_button_its_max_state_even_when_affordable()
    {
        // With this much money a lack of it cannot explain the button state, so a 1 shows that the
        // maximum level decides.
        _rig.Inventories.AddItem("Inventory", ProgressionFakes.Stack("Money", 100_000));
        var card = Show(upgradeLevel: _rig.Upgrades.MaxUpgradeLevel);

        Assert.Matches(@"^\d+(\.\d+)?$", _texts["_healthText"].Value);
        Assert.Equal(1, State);
        // Either null or an empty collection counts as having no next level.
        Assert.True(_rig.Upgrades.GetNextLevelStats(card) is null or { Count: 0 });
    }

    /// <summary>
    /// With the ten parts from the constructor, 12 is cut to 10, 4 is kept and -1 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(12, 10)]
    [InlineData(4, 4)]
    [InlineData(-1, 0)]
    public void The_progress_bar_clamps_its_value_to_its_parts_and_lights_the_first_ones(int value, int shown)
    {
        var bar = _window.GetComponent<SlicedProgressBar>()!;
        // A sprite instance of its own, set before SetValue, lets the lit parts be counted by
        // reference.
        var active = new Deckfront.Framework.Rendering.Sprite();
        bar.Set("_activeSprite", active);

        bar.SetValue(value);

        Assert.Equal(shown, bar.Value);
        var parts = (List<Image>)bar.Get("_barParts")!;
        Assert.Equal(shown, parts.Count(p => ReferenceEquals(p.Sprite, active)));
    }

    [Fact]
    public void An_affordable_card_shows_the_available_state_and_no_missing_colour()
    {
        // Only money is topped up, so the rig's three tokens must cover the price at upgrade level
        // 0; at level 1 the card asks for four and would show as short.
        _rig.Inventories.AddItem("Inventory", ProgressionFakes.Stack("Money", 10_000));
        Show(upgradeLevel: 0);

        Assert.Equal(0, State);
        Assert.DoesNotContain("<m>", _texts["_upgradePriceText"].Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_sale_window_writes_the_reward_amounts_and_clears_a_text_whose_item_the_reward_lacks()
    {
        Text money = null!, skill = null!, vehicle = null!;
        var sale = _rig.Build("Sale", o =>
        {
            money = new SceneObject("Money").AddComponent<Text>();
            skill = new SceneObject("Skill").AddComponent<Text>();
            vehicle = new SceneObject("Vehicle").AddComponent<Text>();
            vehicle.Value = "7"; // left from the previous card
            var card = new SceneObject("Card").AddComponent<InventoryCardButton>();
            o.AddComponent<SoldCardWindow>().Set("_inventoryCard", card)
                .Set("_rewardItemsTexts", new Dictionary<string, Text> { ["Money"] = money, ["SkillTokenItem"] = skill, ["VehicleUnitTokenItem"] = vehicle });
        }).GetComponent<SoldCardWindow>()!;
        var shown = UiCards.Card("Archers");
        // As in Show, the upgrade data is brought up to date before the window sees the card.
        _rig.Upgrades.ActualizeCardUpgradeData(shown);

        sale.SetItem(ProgressionFakes.Stack("Money", 3)); // not a card: ignored
        Assert.Null(sale.Item);
        sale.SetItem(shown);

        Assert.Same(shown, sale.Item);
        // The money reward may be any whole number, while the skill token reward has to be exactly
        // one.
        Assert.Matches(@"^\d+$", money.Value);
        Assert.Equal("1", skill.Value);
        Assert.Equal(string.Empty, vehicle.Value);
    }
}
