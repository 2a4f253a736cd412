/*
 * Boots the real content afresh for each test, since xUnit builds a new instance per test, then
 * reads resolved managers and configs without showing a screen. One test follows sprites from
 * card, type and rarity data through Picture, another loads the rich-text sheet by running the
 * engine, and the last compares the tutorial's config with the manager's current steps and the
 * bootstrap scene's JSON. The constructor's boot has to come first, because Resolve throws while
 * no container exists.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tutorial;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// The authored pictures and tutorial, read from the booted real content: every card has its picture, every card
/// type its icon and every rarity its frame, star ribbon, corner piece and star count; the tutorial's two sequences are queued
/// on a first start by the installer at the end of the application scope's managers.
/// </summary>
public sealed class InterfaceContentTests : IDisposable
{
    private readonly RealContentFixture _game = new();

    public InterfaceContentTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Takes the attribute whose runtime class is exactly SpriteAttribute, so one of a derived
    /// class is passed over rather than mistaken for the main picture. Data that is null or not
    /// attributable gives null, as does a missing attribute.
    /// </summary>
    private static Sprite? Picture(IData? data)
        => (data as IAttributable)?.GetAttributes<StaticsTag, SpriteAttribute>().FirstOrDefault(a => a.GetType() == typeof(SpriteAttribute))?.Value;

    [Fact]
    public void Every_card_type_and_rarity_carries_its_own_pictures()
    {
        Assert.Empty(_game.Errors());
        var items = _game.Resolve<ItemsManager>();
        var cards = items.ItemsConfig.ItemsDatas.OfType<ItemData>().Where(d => d.GetAttribute<StaticsTag, TypeAttribute>()?.Value == UpgradeManager.CardType).ToList();
        Assert.NotEmpty(cards);
        var pictures = cards.Select(d => Picture(d) ?? throw new InvalidOperationException($"card '{d.GetId()}' has no picture")).ToList();
        // The distinct addresses must be as many as the cards, so two cards pointing at one
        // texture fail: 10 cards with one shared picture would give 9.
        Assert.Equal(cards.Count, pictures.Select(p => p.Texture!.Address).Distinct().Count());
        Assert.All(pictures, p => Assert.Equal((256f, 256f), (p.Width, p.Height)));

        var types = _game.Resolve<CardsTypesManager>();
        Assert.NotSame(Picture(types.GetCardTypeData("Unit")), Picture(types.GetCardTypeData("Skill")));
        Assert.NotNull(Picture(types.GetCardTypeData("Unit")));

        var rarities = _game.Resolve<RarityManager>().RarityConfig.RarityDatas.OfType<RarityData>().ToList();
        // Sorting makes the order in the config irrelevant, while a missing, repeated or extra
        // level still fails.
        Assert.Equal([1, 2, 3], rarities.Select(r => r.GetAttribute<StaticsTag, LevelAttribute>()!.Value).Order());
        Assert.Equal(rarities.Count, rarities.Select(r => Picture(r)!.Texture!.Address).Distinct().Count());
        Assert.All(rarities, r => Assert.NotNull(r.GetAttribute<StaticsTag, StarsBackgroundAttribute>()?.Value));
        var corners = rarities.Select(r => r.GetAttribute<StaticsTag, CornerBackgroundAttribute>()?.Value ?? throw new InvalidOperationException($"rarity '{r.GetAttribute<StaticsTag, IdAttribute>()?.Value}' has no corner picture")).ToList();
        Assert.Equal(rarities.Count, corners.Select(c => c.Texture!.Address).Distinct().Count());
    }

    [Fact]
    public void The_rich_text_sheet_answers_to_the_icon_indices_and_names_of_money_tokens_and_mana()
    {
        var load = _game.Content.LoadAssetAsync<Deckfront.Framework.UI.SpriteSheet>("ui/rich-text-sprites");
        Assert.True(_game.Engine.RunUntil(() => load.IsDone, 30, TestEngine.Step));
        var sheet = load.Result!;
        foreach (var (index, name) in new[] { (16, "money"), (17, "character"), (18, "vehicle"), (19, "skill"), (20, "mana") })
        {
            Assert.NotNull(sheet.GetSprite(index));
            Assert.Same(sheet.GetSprite(index), sheet.GetSprite(name));
            // Cells are 64 units square, eight to a row, counted from index 0: index 20 is column
            // 4 of row 2, so its rectangle starts at (256, 128).
            Assert.Equal(new System.Numerics.Vector4(index % 8 * 64, index / 8 * 64, 64, 64), sheet.GetSprite(index)!.Rect);
        }
    }

    [Fact]
    public void The_tutorial_queues_the_first_battle_and_the_first_collection_at_their_first_steps()
    {
        var config = _game.Resolve<TutorialConfig>();
        var manager = _game.Resolve<TutorialManager>();

        Assert.Equal("tutorial", config.TutorialDatabaseKey);
        Assert.Equal(["FirstBattle", "FirstCollection"], config.TutorialSequences.Select(s => s.Id));
        Assert.True(config.TutorialSequences[0].IsRepeatable);
        Assert.False(config.TutorialSequences[1].IsRepeatable);
        Assert.Equal(["Battle Tutorial Start", "Battle Play Card", "Battle Tutorial Done"], config.TutorialSequences[0].TutorialSteps);
        Assert.Equal(["Collection Open", "Collection Open Card Details", "Collection Close Card Details"], config.TutorialSequences[1].TutorialSteps);
        // Level 1, loaded at boot, has already completed the first battle's start step on its own.
        Assert.Equal("Battle Play Card", manager.GetCurrentStep(config.TutorialSequences[0]));
        Assert.Equal("Collection Open", manager.GetCurrentStep(config.TutorialSequences[1]));

        var bootstrap = JObject.Parse(File.ReadAllText(Path.Combine(RealContentFixture.ContentRoot(), "scenes", "bootstrap.json")));
        // Single throws unless exactly one node matches, so a second managers list in the scene
        // fails here. The check on its last entry keeps the tutorial installer at the end, so a
        // new installer has to be added before it.
        var managers = bootstrap.SelectTokens("$..fields._managersInstallers").Single();
        Assert.Equal("TutorialManagerInstaller", (string?)managers.Last!["$type"]);
    }
}
