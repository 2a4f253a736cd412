/*
 * Boots the game to its main menu, opens screens through the interface manager and compares what
 * their components hold with the inventories, card types and expected literals. Show drives the
 * engine until a screen's task completes, and the tests then read private parts by field name
 * through Get. The card detail and sale tests build a card by hand, let UpgradeManager fill in its
 * upgrade data and run two frames before looking at the window. The engine only advances when a
 * test runs it, so reading a window straight after opening it could see stale values.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.Content;

/// <summary>The authored screens of the booted real content, shown through the interface manager.</summary>
public sealed class ScreenTemplatesTests : IDisposable
{
    private readonly RealContentFixture _game = new();

    /// <summary>
    /// Waits for the main menu to be active and the loading screen to be gone, so no test starts
    /// halfway through the boot. The container check stands first because Ui resolves from it, and
    /// the limit is raised from the default 120 to 900 to cover the whole loading sequence.
    /// </summary>
    public ScreenTemplatesTests() => _game.Boot(() => _game.Resolver is not null && Ui.GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } && !Ui.ContainsUiElement<LoadingScreen>(), frames: 900);

    public void Dispose() => _game.Dispose();

    private UiManager Ui => _game.Resolve<UiManager>();

    /// <summary>
    /// Asks the manager for the screen, then runs the engine until the task completes, because
    /// blocking on the task would leave nothing to advance it. Three more frames pass before the
    /// screen is returned, and a task that does not finish in the limit fails with the screen's
    /// type name.
    /// </summary>
    private T Show<T>() where T : UiElement
    {
        var task = Ui.ShowUiElement<T>();
        Assert.True(_game.Engine.RunUntil(() => task.IsCompleted, 60, RealContentFixture.Step), $"{typeof(T).Name} was not shown");
        _game.Run(3);
        return task.Result!;
    }

    [Fact]
    public void The_battle_screen_starts_from_the_mana_template_with_a_hidden_cancel_panel_and_a_cost_view_per_card()
    {
        var screen = Show<GameplayScreen>();

        Assert.Equal(GameplayScreen.DefaultManaTemplate, ((Text)screen.Get("_manaText")!).Value);
        var cancel = screen.SkillCancel!;
        Assert.Equal(AimedSkillBehaviourAttribute.CancelTag, cancel.Tag);
        Assert.False(cancel.ActiveSelf);
        Assert.NotNull(cancel.GetComponent<CancelSkillPanel>());
        var buttons = screen.SceneObject.GetComponentsInChildren<GameplayCardButton>(includeInactive: true);
        var handlers = (GameplayCardViewHandler[])screen.Get("_gameplayCardViewHandlers")!;
        Assert.True(buttons.Count >= 4);
        // Both sides are sorted by object name, so the order of the handler array does not matter,
        // but a button without a handler or with two of them fails.
        Assert.Equal(buttons.OrderBy(b => b.SceneObject.Name), handlers.Select(h => (GameplayCardButton)h.InventoryCardButton!).OrderBy(b => b.SceneObject.Name));
        // The template may hold more buttons than the deck has cards; only those that are active
        // and carry a card are counted.
        Assert.Equal(_game.Resolve<InventoriesManager>().GetItems("Deck")!.Count, buttons.Count(b => b.Card is not null && b.SceneObject.ActiveSelf));
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void The_collection_lists_every_card_type_and_shows_the_deck_and_the_collection()
    {
        var screen = Show<InventoryScreen>();
        var types = _game.Resolve<CardsTypesManager>();

        Assert.Equal(["Skill", "Unit"], screen.CardTypeContent.Keys.Order());
        Assert.All(screen.CardTypeContent.Keys, k => Assert.NotNull(types.GetCardTypeData(k)));
        // Adds up the active children with an item under each type's parent. The inventory side
        // counts only Card items, because the list can hold other kinds of item that have no
        // button here.
        var shown = screen.CardTypeContent.Values.Sum(parent => parent.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<InventoryCardButton>()?.Item is not null));
        Assert.Equal(_game.Resolve<InventoriesManager>().GetItems("Inventory")!.Count(i => i is Card), shown);
        Assert.Equal(_game.Resolve<InventoriesManager>().GetItems("Deck")!.Count, screen.DeckView!.CardButtons.Count(b => b.Item is not null));
        Assert.False(screen.ChosenCardWindow!.SceneObject.ActiveSelf);
        Assert.False(screen.SoldCardWindow!.SceneObject.ActiveSelf);
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void The_result_screens_drop_every_kind_of_an_empty_reward_and_show_the_kinds_won()
    {
        var lose = Show<LoseScreen>();
        _game.Engine.RunUntil(() => lose.Initialize([]).IsCompleted, 10, RealContentFixture.Step);
        // An opening angle bracket would be the start of a rich-text tag, so a leftover icon of a
        // reward kind that was not won is caught even without an amount beside it.
        Assert.DoesNotContain("<", lose.RewardText, StringComparison.Ordinal);
        Assert.True(string.IsNullOrWhiteSpace(lose.RewardText));

        var win = Show<WinScreen>();
        var money = new ItemReward(new Item("Money", 12));
        _game.Engine.RunUntil(() => win.Initialize([money]).IsCompleted, 10, RealContentFixture.Step);
        // The whole trimmed text is compared: the icon at 140%, the size set back to 100%, then
        // the amount. Any trace of a kind not won would break the equality.
        Assert.Equal("<size=140%><sprite name=\"money\"><size=100%> 12", win.RewardText.Trim());
        Assert.NotNull(win.NextButton);
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void The_main_menu_opens_the_collection_and_shows_the_mission_money_and_deck()
    {
        var menu = Ui.GetUiElement<MainMenuScreen>()!;
        var buttons = (Button[])menu.Get("_inventoryButtons")!;

        Assert.Single(buttons);
        Assert.Equal("Mission 1", menu.SceneObject.Find("Title Panel/Mission")!.GetComponent<Text>()!.Value);
        Assert.Equal("300", menu.SceneObject.Find("Money/Amount")!.GetComponent<Text>()!.Value);
        Assert.Equal(_game.Resolve<InventoriesManager>().GetItems("Deck")!.Count, menu.SceneObject.GetComponentsInChildren<MenuCardButton>().Count(b => b.Item is not null));
    }

    /// <summary>
    /// A null squad means the count badge must be hidden, and health tells whether the health row
    /// shows. Swordsmen expects a visible badge reading X4 and a health row; Fireball expects
    /// neither, though its power row must still show.
    /// </summary>
    [Theory]
    [InlineData("Swordsmen", "X4", true)]
    [InlineData("Cannon", "X1", true)]
    [InlineData("Reinforcements", "X4", true)]
    [InlineData("Fireball", null, false)]
    [InlineData("ArrowRain", null, false)]
    public void The_card_details_show_the_squad_size_of_cards_with_soldiers_and_only_the_stats_a_card_has(string id, string? squad, bool health)
    {
        var screen = Show<InventoryScreen>();
        // Building the card here lets any id be checked, whether or not the player owns it. Its
        // id, type, level and rarity are set before ActualizeCardUpgradeData is called, so that
        // the call has them to work from.
        var card = new Card();
        card.SetId(id);
        card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
        card.AddAttribute<StaticsTag, LevelAttribute>(null, new LevelAttribute(1, 1, 1));
        card.AddAttribute<StaticsTag, RarityAttribute>(null, new RarityAttribute("Rarity1"));
        _game.Resolve<UpgradeManager>().ActualizeCardUpgradeData(card);
        screen.ShowChosenCardWindow(card);
        _game.Run(2);

        var window = screen.ChosenCardWindow!;
        var badge = (SceneObject)window.Get("_charactersCountRow")!;
        Assert.Equal(squad is not null, badge.ActiveSelf);
        if (squad is not null) Assert.Equal(squad, ((Text)window.Get("_charactersCountText")!).Value);
        Assert.Equal(health, ((SceneObject)window.Get("_healthRow")!).ActiveSelf);
        // The text must begin with a number above zero: "0" and an empty text fail, while anything
        // may follow the digits because the pattern has no end anchor.
        if (health) Assert.Matches(@"^[1-9]\d*", ((Text)window.Get("_healthText")!).Value);
        Assert.True(((SceneObject)window.Get("_powerRow")!).ActiveSelf);
        Assert.Matches(@"^[1-9]\d*", ((Text)window.Get("_powerText")!).Value);
        Assert.Empty(_game.Errors());
    }

    [Theory]
    [InlineData("Rarity1", "common")]
    [InlineData("Rarity2", "rare")]
    [InlineData("Rarity3", "epic")]
    public void The_card_details_lay_the_rarity_s_corner_piece_over_the_picture_beneath_the_type_icon(string rarity, string name)
    {
        var screen = Show<InventoryScreen>();
        var window = screen.ChosenCardWindow!;
        // One card with a squad and one without pass through the same window, so the corner is
        // also checked when the window is filled a second time.
        foreach (var id in new[] { "Swordsmen", "Fireball" })
        {
            var card = new Card();
            card.SetId(id);
            card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
            card.AddAttribute<StaticsTag, LevelAttribute>(null, new LevelAttribute(1, 1, 1));
            card.AddAttribute<StaticsTag, RarityAttribute>(null, new RarityAttribute(rarity));
            _game.Resolve<UpgradeManager>().ActualizeCardUpgradeData(card);
            screen.ShowChosenCardWindow(card);
            _game.Run(2);

            var corner = (Image)window.Get("_cornerBackground")!;
            Assert.True(corner.IsActiveAndEnabled);
            Assert.Equal($"ui/sprites/rarity/{name}-corner", corner.Sprite?.Address);
            var picture = (Image)window.Get("_mainIconImage")!;
            var type = (Image)window.Get("_typeIconImage")!;
            // Sibling indices are comparable only under one parent, so the shared parent is
            // checked before the order. A later sibling is drawn over an earlier one: picture 0,
            // corner 1 and icon 2 would pass.
            Assert.Same(picture.Transform.Parent, corner.Transform.Parent);
            Assert.True(corner.Transform.SiblingIndex > picture.Transform.SiblingIndex, "the corner piece is drawn beneath the card's picture");
            Assert.True(corner.Transform.SiblingIndex < type.Transform.SiblingIndex, "the corner piece is drawn over the type icon");
            screen.HideChosenCardWindow();
        }

        Assert.Empty(_game.Errors());
    }

    [Theory]
    [InlineData("Swordsmen", "ui/rich-text/character")]
    [InlineData("Fireball", "ui/rich-text/skill")]
    public void The_sale_window_shows_the_token_icon_of_the_card_type(string id, string icon)
    {
        var screen = Show<InventoryScreen>();
        var card = new Card();
        card.SetId(id);
        card.AddAttribute<StaticsTag, TypeAttribute>(null, new TypeAttribute(UpgradeManager.CardType));
        card.AddAttribute<StaticsTag, LevelAttribute>(null, new LevelAttribute(1, 1, 1));
        card.AddAttribute<StaticsTag, RarityAttribute>(null, new RarityAttribute("Rarity1"));
        _game.Resolve<UpgradeManager>().ActualizeCardUpgradeData(card);
        screen.ShowSoldCardWindow(card);
        _game.Run(2);

        // The address is compared rather than the object, so the expected picture is named
        // outright: a Swordsmen card must lead to the character icon and a Fireball card to the
        // skill icon.
        var shown = ((Image)screen.SoldCardWindow!.Get("_tokenRewardIcon")!).Sprite;
        Assert.NotNull(shown);
        Assert.Equal(icon, shown.Address);
        Assert.Empty(_game.Errors());
    }
}
