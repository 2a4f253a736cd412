/*
 * Checks the win and lose screens: the reward text, the cards a win displays and the Next button.
 * The constructor registers the screens and writes their templates as JSON, so each test gets its
 * screen from the interface manager of the rig. Rewards go in through Initialize, which has to be
 * awaited before the text or the card container is read. The Next test instead prepares a level
 * scene, raises the level and lets frames run until the screen is hidden.
 */
using Deckfront.Framework.Content;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class ResultScreensTests : IDisposable
{
    /// <summary>
    /// Each icon and the tag after it belong to one reward kind. A kind with a total of zero loses
    /// both, so no rewards at all leaves "Won: !".
    /// </summary>
    private const string Template =
        "Won: <size=140%><sprite name=\"money\"><size=100%> <money>" +
        "<size=140%><sprite name=\"character\"><size=100%> <character>" +
        "<size=140%><sprite name=\"vehicle\"><size=100%> <vehicle>" +
        "<size=140%><sprite name=\"skill\"><size=100%> <skill>!";

    private readonly ScreensRig _rig;

    public ResultScreensTests()
    {
        // The addresses here must match those the templates are written to below.
        var ui = new UiConfig()
            .Add(typeof(WinScreen), ScreenFixture.Contract("ui/win"))
            .Add(typeof(LoseScreen), ScreenFixture.Contract("ui/lose"))
            .Add(typeof(LoadingScreen), ScreenFixture.Contract("ui/loading"));
        _rig = new ScreensRig(ui);
        // The passed text continues inside the open fields object of the screen component. Its
        // first two closing braces end the fields and the component, and the rest adds the item
        // components to the same root object.
        _rig.Content.Write("ui/win", Screen(typeof(WinScreen), """
            , "_itemsUtilizer": { "$ref": "won" }, "_tempItemsReceiver": { "$ref": "won" } } },
              { "type": "ComponentItemsContainer", "fields": { "_itemsContainer": { "_id": "Won" } } },
              { "type": "ComponentItemsProvider", "fields": { "_itemsContainer": { "$ref": "won" }, "_itemsFilter": { "$type": "EmptyItemsFilter" } } },
              { "type": "ItemsUtilizer", "fields": { "_itemsProvider": { "$ref": "won" } } },
              { "type": "ComponentItemsReceiver", "fields": { "_itemsContainer": { "$ref": "won" }, "_itemsFilter": { "$type": "EmptyItemsFilter" } } }
            """));
        // The lose screen has no item components, so its text only closes the two open braces.
        _rig.Content.Write("ui/lose", Screen(typeof(LoseScreen), " } }"));
        _rig.Content.Write("ui/loading", """{ "template": { "name": "Loading", "components": [ { "type": "LoadingScreen" } ] } }""");
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>A screen template; the root's component references are resolved by component type from "won".</summary>
    private static string Screen(Type type, string rest) => $$"""
        { "template": { "id": "won", "name": "{{type.Name}}", "components": [
            { "type": "{{type.Name}}", "fields": { "_nextButton": { "$ref": "next" }, "_rewardText": { "$ref": "text" },
              "_defaultRewardString": {{Newtonsoft.Json.JsonConvert.ToString(Template)}} {{rest}} ],
          "children": [
            { "id": "next", "name": "Next", "components": [ { "type": "Button" } ] },
            { "id": "text", "name": "Text", "components": [ { "type": "Text" } ] } ] } }
        """;

    private static ItemReward Line(string id, int amount) => new(ProgressionFakes.FakeStack(id, amount));

    /// <summary>
    /// Each row is a label, the rewards and the expected text. Skill tokens of 1 and 2 add up to 3.
    /// In the last row Gems and the card add nothing, and Money comes first in the text though it
    /// is fifth in the list: the order is that of the template.
    /// </summary>
    public static TheoryData<string, IReward[], string> RewardTexts => new()
    {
        {
            "money and two skill lines",
            [Line("Money", 30), new ItemTokenReward("SkillTokenItem", 1), new ItemTokenReward("SkillTokenItem", 2)],
            "Won: <size=140%><sprite name=\"money\"><size=100%> 30<size=140%><sprite name=\"skill\"><size=100%> 3!"
        },
        { "nothing", [], "Won: !" },
        {
            "every kind, cards and unknown ids left out",
            [Line("CharacterUnitTokenItem", 2), Line("VehicleUnitTokenItem", 1), Line("Gems", 9), new ItemCardReward(), Line("Money", 5), new ItemTokenReward("SkillTokenItem", 4)],
            "Won: <size=140%><sprite name=\"money\"><size=100%> 5<size=140%><sprite name=\"character\"><size=100%> 2<size=140%><sprite name=\"vehicle\"><size=100%> 1<size=140%><sprite name=\"skill\"><size=100%> 4!"
        },
    };

    [Theory]
    [MemberData(nameof(RewardTexts))]
    public void The_reward_text_totals_each_kind_and_drops_the_kinds_at_zero(string name, IReward[] rewards, string expected)
    {
        var lose = _rig.Show<LoseScreen>();
        _rig.Content.Await(lose.Initialize([.. rewards]));
        // The row's label is the failure message, which tells which case broke.
        Assert.True(expected == lose.RewardText, name);

        // a pooled screen shown again starts from the template
        _rig.Ui.HideUiElement(lose);
        var again = _rig.Show<LoseScreen>();
        _rig.Content.Await(again.Initialize([]));
        Assert.Equal("Won: !", again.RewardText);
    }

    [Fact]
    public void The_win_screen_shows_the_cards_actually_granted_at_their_drawn_level_in_slot_order()
    {
        var rewards = new List<IReward>();
        for (var i = 0; i < 3; i++)
        {
            var reward = new ItemCardReward().Set("_itemDataId", "Archers").Set("_level", new LevelAttribute(0, 1, 3)).Set("_rarity", new RarityAttribute("Rarity1"));
            // The reward must be received before the screen is initialized with it, because the
            // screen shows the card that was granted and not the reward's own values.
            Assert.True(_rig.Content.Await(_rig.Resolve<RewardsManager>().TryReceive(reward)));
            rewards.Add(reward);
        }

        rewards.Add(new ItemCardReward().Set("_itemDataId", "Nobody")); // never granted: shown as nothing
        rewards.Add(Line("Money", 20));
        var granted = _rig.CardsIn("Inventory");
        Assert.Equal(3, granted.Count);

        var win = _rig.Show<WinScreen>();
        _rig.Content.Await(win.Initialize(rewards));

        var shown = win.SceneObject.GetComponent<ComponentItemsContainer>()!.GetItems()!;
        // The screen places the cards in slots counted from 0, in the order of the rewards.
        Assert.Equal([0, 1, 2], shown.Select(c => c.GetAttribute<DynamicsTag, EquippedAttribute>()!.SlotIndex));
        // The levels are drawn, so they are compared with the cards in the inventory instead of
        // with fixed numbers.
        Assert.Equal(granted.Select(Level), shown.Select(Level));
        Assert.All(shown, c => Assert.InRange(Level(c), 1, 3)); // drawn, not the reward's 0
        Assert.All(shown, c => Assert.NotNull(c.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()));
        Assert.Equal("Won: <size=140%><sprite name=\"money\"><size=100%> 20!", win.RewardText);

        // the next battle's screen empties the won cards first
        _rig.Content.Await(win.Initialize([]));
        // The list fetched earlier is checked again without a new call, so this relies on it being
        // the live list of the container; a copy would still hold three cards.
        Assert.Empty(shown);
    }

    [Fact]
    public void The_next_button_loads_the_current_level_and_then_hides_the_screen()
    {
        var loadingData = new LoadingData([new LoadingParameters(new AssetReference("levels/two"), SceneLoadMode.Add, false, true)]);
        _rig.Levels.GetLevelData(2)!.Set("_loadingData", loadingData);
        _rig.Content.Write("levels/two", """{ "scene": [ { "name": "Field" } ] }""");
        // Next loads the current level, so the level has to rise to two, whose loading data was
        // set above, before the click.
        _rig.Levels.IncreaseLevel();
        var win = _rig.Show<WinScreen>();

        win.NextButton!.PointerClick(default);

        // Hiding comes last: once the screen is inactive the scene must already be there, so a
        // screen that hides too early fails the check below.
        Assert.True(_rig.Content.RunUntil(() => !win.SceneObject.ActiveSelf, 300));
        Assert.NotNull(_rig.Content.Engine.Scenes.FindByAddress("levels/two"));
    }

    private static int Level(Item card) => card.GetAttribute<StaticsTag, LevelAttribute>()!.Value;
}
