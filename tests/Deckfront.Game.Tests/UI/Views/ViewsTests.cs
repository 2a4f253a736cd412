/*
 * Checks the small views that display game state: the card face, the deck power, an item amount,
 * the mission text and a canvas that turns with its camera. The tests build scene objects in a
 * test engine, set the private fields of the view by name and read back what it wrote. Where a
 * view needs its fields at the start, it is added while lifecycle calls are deferred. Most tests
 * then change the source, such as a container, the level or the camera, and check that the view
 * follows.
 */
using System.Numerics;
using Deckfront.Framework.Animation;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class ViewsTests : IDisposable
{
    private readonly TestEngine _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// A root is created in the active scene, while a child is created on its own and joins the
    /// scene through its parent.
    /// </summary>
    private SceneObject Make(string name, SceneObject? parent = null)
    {
        var sceneObject = parent is null ? SceneObject.CreateIn(_app.Engine.Scenes.ActiveScene, name) : new SceneObject(name);
        if (parent is not null) sceneObject.Transform.SetParent(parent.Transform, false);
        return sceneObject;
    }

    /// <summary>
    /// Keeps the card view together with the parts set in its fields, so a test can prepare a part
    /// before an update and read it afterwards.
    /// </summary>
    private sealed class Face
    {
        public required CardView View { get; init; }

        public required Animator Animator { get; init; }

        public required Image Frame { get; init; }

        public required Image Stars { get; init; }

        public required Image Picture { get; init; }

        public required Image Type { get; init; }

        public required Text Level { get; init; }

        public required Text Count { get; init; }

        public required Image Cooldown { get; init; }

        public required Image Global { get; init; }

        /// <summary>
        /// Keyed by the level of the rarity: level 3 turns on row 3 and turns the others off.
        /// </summary>
        public required Dictionary<int, SceneObject> StarRows { get; init; }
    }

    private static SpriteAttribute Picture(Sprite sprite)
    {
        var attribute = new SpriteAttribute();
        attribute.SetValue(sprite);
        return attribute;
    }

    /// <summary>
    /// Builds a card view over definitions for one card, Archers of type Unit. The rarity id is
    /// Rarity3 whatever rarityLevel is, so a card shown in this face has to carry the rarity
    /// Rarity3 to be matched.
    /// </summary>
    private Face MakeFace(Sprite cardPicture, Sprite typeIcon, Sprite frame, Sprite starsBackground, int rarityLevel)
    {
        var cardData = ProgressionFakes.Data("Archers", stack: 1, cardType: "Unit");
        cardData.AddAttribute(new StaticsTag(), Picture(cardPicture));
        var count = new CharactersCountAttribute();
        count.SetMaxValue(10);
        // The 4 is what the view shows as "X4"; the 10 is just the upper bound.
        count.SetValue(4);
        cardData.AddAttribute(new StaticsTag(), count);
        var typeData = new CardTypeData().SetId("Unit");
        typeData.AddAttribute(new StaticsTag(), Picture(typeIcon));
        var rarity = new RarityData().SetId("Rarity3");
        var background = new StarsBackgroundAttribute();
        background.SetValue(starsBackground);
        rarity.AddAttribute(new StaticsTag(), background); // listed before the frame: the frame is the plain sprite
        rarity.AddAttribute(new StaticsTag(), Picture(frame));
        rarity.AddAttribute(new StaticsTag(), new LevelAttribute(rarityLevel, 1, 3));
        // The managers are made by hand instead of by a container, and the view gets them through
        // Construct at the end.
        var rarities = new RarityManager();
        rarities.Construct(new RarityConfig().Set("_rarityDatas", new List<IData> { rarity }));
        var types = new CardsTypesManager();
        types.Construct(new CardsTypesConfig().Set("_cardsTypesDatas", new List<IData> { typeData }));
        var items = new ItemsManager(new ItemsConfig().Set("_itemsDatas", new List<IData> { cardData }), types);

        var root = Make("Card");
        var animator = root.AddComponent<Animator>();
        // The state machine writes its state number to this parameter, which is where the tests
        // read it. The single state has no transitions.
        var controller = new AnimatorController().AddParameter(UiStateMachine.Key, AnimatorControllerParameterType.Int);
        controller.AddLayer("Base").AddState("Idle");
        animator.Controller = controller;
        var machine = root.AddComponent<UiStateMachine>().Set("_animator", animator);
        Image NewImage(string name) => Make(name, root).AddComponent<Image>();
        Text NewText(string name) => Make(name, root).AddComponent<Text>();
        var rows = new Dictionary<int, SceneObject> { [1] = Make("1 star", root), [2] = Make("2 stars", root), [3] = Make("3 stars", root) };
        var face = new Face
        {
            View = root.AddComponent<CardView>(),
            Animator = animator,
            Frame = NewImage("Frame"),
            Stars = NewImage("Stars"),
            Picture = NewImage("Picture"),
            Type = NewImage("Type"),
            Level = NewText("Level"),
            Count = NewText("Count"),
            Cooldown = NewImage("Cooldown"),
            Global = NewImage("Global"),
            StarRows = rows,
        };
        // The fields are filled before Construct is called. The prefix lands between "LVL " and
        // the number, so level 2 reads "LVL <color=#FFD54F>2".
        face.View.Set("_stateMachine", machine).Set("_frameImage", face.Frame).Set("_starsBackgroundImage", face.Stars)
            .Set("_mainIconImage", face.Picture).Set("_typeIconImage", face.Type).Set("_levelText", face.Level)
            .Set("_charactersCountText", face.Count).Set("_cooldownImage", face.Cooldown).Set("_globalCooldownImage", face.Global)
            .Set("_starCountPairStarsParent", rows).Set("_highlightedTextPrefix", "<color=#FFD54F>");
        face.View.Construct(items, rarities, types);
        return face;
    }

    [Fact]
    public void A_card_view_shows_the_cards_picture_type_frame_stars_level_and_squad_and_clears_its_fills()
    {
        Sprite picture = new(), type = new(), frame = new(), background = new();
        var face = MakeFace(picture, type, frame, background, rarityLevel: 3);
        var card = Economy.Card(level: 2, rarity: "Rarity3");
        // Both fills start above zero, so the zeros checked below can only come from the update.
        face.Cooldown.FillAmount = 0.5f;
        face.Global.FillAmount = 0.7f;

        face.View.UpdateState(card);

        Assert.Equal(CardView.CardState, face.Animator.GetInteger(UiStateMachine.Key));
        // Four separate sprites are used so that swapped images are noticed, above all the frame
        // and the star background, which both come from the rarity.
        Assert.Equal((picture, type, frame, background), (face.Picture.Sprite, face.Type.Sprite, face.Frame.Sprite, face.Stars.Sprite));
        Assert.Equal("LVL <color=#FFD54F>2", face.Level.Value);
        Assert.Equal("X4", face.Count.Value);
        // Sorted by key because a dictionary promises no order; the rows stand for one, two and
        // three stars.
        Assert.Equal([false, false, true], face.StarRows.OrderBy(p => p.Key).Select(p => p.Value.ActiveSelf));
        Assert.Equal((0f, 0f), (face.Cooldown.FillAmount, face.Global.FillAmount));
    }

    [Fact]
    public void A_card_view_given_no_card_shows_the_empty_slot_and_keeps_its_face()
    {
        Sprite picture = new();
        var face = MakeFace(picture, new Sprite(), new Sprite(), new Sprite(), rarityLevel: 1);
        face.View.UpdateState(Economy.Card(rarity: "Rarity3"));
        // Set after the first update, because showing a card resets this fill to 0. The value 0.4
        // must then survive the update with no card.
        face.Cooldown.FillAmount = 0.4f;

        face.View.UpdateState(null);

        Assert.Equal(CardView.EmptyState, face.Animator.GetInteger(UiStateMachine.Key));
        Assert.Same(picture, face.Picture.Sprite);
        Assert.Equal("LVL <color=#FFD54F>1", face.Level.Value);
        Assert.Equal(0.4f, face.Cooldown.FillAmount);
    }

    [Fact]
    public void A_rarity_without_a_star_row_for_its_level_shows_no_stars()
    {
        var face = MakeFace(new Sprite(), new Sprite(), new Sprite(), new Sprite(), rarityLevel: 3);
        // The rows have the keys 1 to 3, so 5 finds none. The view must not fall back to the
        // nearest row.
        face.View.ActivateStars(5);

        Assert.All(face.StarRows.Values, row => Assert.False(row.ActiveSelf));
    }

    /// <summary>
    /// The health of 1000 is there to be ignored: if the view summed more than the stat named by
    /// its key, the total would be far too large.
    /// </summary>
    private static Card PowerCard(float power)
    {
        var card = new Card(ProgressionFakes.Data("Archers", stack: 1, cardType: "Unit"), 1);
        card.AddAttribute(new DynamicsTag(), new UpgradableStatsAttribute(new Dictionary<string, float> { ["Power"] = power, ["Health"] = 1000f }));
        return card;
    }

    [Fact]
    public void The_deck_power_sums_its_cards_power_and_follows_equips_and_upgrades()
    {
        var deck = new ItemsContainer("Deck");
        var holder = Make("Power");
        var text = Make("Text", holder).AddComponent<Text>();
        var economy = new Economy();
        DeckPowerView view;
        // The fields have to be set before the lifecycle of the view runs, so it is added while
        // that is deferred.
        using (_app.Engine.DeferLifecycle())
        {
            view = holder.AddComponent<DeckPowerView>().Set("_deckInventory", deck).Set("_powerText", text).Set("_prefix", "Power ").Set("_powerStatKey", "Power");
        }

        // The upgrade manager arrives after the deferred lifecycle has run but before the first
        // tick, and the view must cope with that order.
        view.Construct(economy.UpgradeManager);
        _app.Tick();
        Assert.Equal("Power 0", text.Value);
        deck.AddItem(PowerCard(10f));
        deck.AddItem(PowerCard(12.5f));
        deck.AddItem(PowerCard(20f));
        // 10 + 12.5 + 20 gives 42.5. No tick lies between adding and reading, so the view reacts
        // to the container's change itself.
        Assert.Equal("Power 42.5", text.Value);
        // A stack without a power stat must leave the total as it is.
        deck.AddItem(ProgressionFakes.Stack("Money", 5));
        Assert.Equal("Power 42.5", text.Value);

        // An inactive view does not follow the deck, so the text stays at 42.5. Once active again
        // it counts anew and picks up the missed card: 42.5 + 1 is 43.5.
        holder.SetActive(false);
        deck.AddItem(PowerCard(1f));
        Assert.Equal("Power 42.5", text.Value);
        holder.SetActive(true);
        _app.Tick();
        Assert.Equal("Power 43.5", text.Value);
    }

    [Theory]
    [InlineData(new int[0], "0")]
    [InlineData(new[] { 0 }, "0")]
    [InlineData(new[] { 250 }, "250")]
    public void An_item_amount_shows_the_matching_entry_or_0_and_follows_the_container(int[] money, string shown)
    {
        var wallet = new ItemsContainer("Inventory");
        // The wallet is filled before the view exists, so the first text comes from reading the
        // container and not from a change. No entry and an entry of 0 both read "0".
        foreach (var amount in money) wallet.AddItem(ProgressionFakes.Stack("Money", amount));
        var holder = Make("Money");
        var text = Make("Text", holder).AddComponent<Text>();
        using (_app.Engine.DeferLifecycle())
        {
            // This item only tells the view which entry to look for; its own amount of 1 does not
            // show in the text.
            holder.AddComponent<ItemAmountView>().Set("_itemsContainer", wallet).Set("_itemAmountText", text).Set("_checkedFakeItem", ProgressionFakes.FakeStack("Money", 1));
        }

        _app.Tick();
        Assert.Equal(shown, text.Value);
        wallet.AddItem(ProgressionFakes.FakeStack("Money", 40));
        // A wallet of 250 now shows 290, and the two that began at nothing show 40, again without
        // a tick.
        Assert.Equal((money.Sum() + 40).ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
        // Takes out the whole total, so the view has to return to "0" when nothing is left.
        wallet.RemoveItem(ProgressionFakes.FakeStack("Money", money.Sum() + 40));
        Assert.Equal("0", text.Value);
    }

    [Fact]
    public void A_mission_text_shows_the_current_level_once_injected_and_the_new_one_after_it_rose()
    {
        var builder = new ContainerBuilder().RegisterEngineServices(_app.Engine);
        new DatabaseManagerInstaller().Install(builder);
        // Six levels, so that the levels 4 and 5 selected below both exist.
        var basics = Enumerable.Range(1, 6).ToDictionary(i => i, _ => new LevelData());
        // The config is matched by the parameter name given as text, so renaming that parameter
        // breaks the test only at run time.
        builder.RegisterEntryPoint<LevelsManager>().AsSelf().WithParameter("levelsConfig", new LevelsConfig().Set("_levelsDatabaseKey", "levels").Set("_basicsLevelsDatas", basics));
        using var container = builder.Build();
        var levels = container.Resolve<LevelsManager>();
        levels.SelectLevel(4);
        var holder = Make("Mission");
        var text = holder.AddComponent<Text>();
        text.Value = "Mission <lvl>: hold the <lvl>th wall";
        MissionTextView view;
        using (_app.Engine.DeferLifecycle())
        {
            view = holder.AddComponent<MissionTextView>().Set("_levelText", text).Set("_text", "Mission <lvl>: hold the <lvl>th wall");
        }

        // The view is active but not injected for these frames, so it must leave the tags alone
        // and not fail.
        _app.Run(2);
        Assert.Equal("Mission <lvl>: hold the <lvl>th wall", text.Value);
        // Injection after the start is enough to fill the text. The template has the tag twice,
        // and both must be replaced.
        container.Inject(view);
        _app.Run(2);
        Assert.Equal("Mission 4: hold the 4th wall", text.Value);

        levels.SelectLevel(5);
        // Deactivating puts the raw template back, so the tags are there again to be filled with 5
        // on the next activation.
        holder.SetActive(false);
        Assert.Equal("Mission <lvl>: hold the <lvl>th wall", text.Value);
        holder.SetActive(true);
        _app.Run(1);
        Assert.Equal("Mission 5: hold the 5th wall", text.Value);
    }

    [Fact]
    public void A_world_canvas_takes_its_cameras_orientation_every_late_frame_and_stays_put_without_one()
    {
        var cameraObject = Make("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0f);
        var canvasObject = Make("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        using (_app.Engine.DeferLifecycle())
        {
            canvasObject.AddComponent<WorldCanvasRotation>().Set("_canvas", canvas);
        }

        // No tick has run since the component was added, so the first turn must happen when the
        // deferred lifecycle runs at the end of the block.
        AssertSameRotation(cameraObject.Transform.Rotation, canvasObject.Transform.Rotation);
        // A new direction followed by a single tick shows that the canvas keeps following and does
        // not copy the camera only once.
        cameraObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.2f, 0f);
        _app.Tick();
        AssertSameRotation(cameraObject.Transform.Rotation, canvasObject.Transform.Rotation);

        // This canvas has no camera, so its own rotation must come through the tick unchanged.
        var lonely = Make("Lonely");
        var bare = lonely.AddComponent<Canvas>();
        lonely.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        using (_app.Engine.DeferLifecycle())
        {
            lonely.AddComponent<WorldCanvasRotation>().Set("_canvas", bare);
        }

        _app.Tick();
        AssertSameRotation(Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), lonely.Transform.Rotation);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. For unit
    /// quaternions the dot product is 1 when they match, and 0.9999 allows a difference of about
    /// 1.6 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(Math.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} vs {actual}");
}
