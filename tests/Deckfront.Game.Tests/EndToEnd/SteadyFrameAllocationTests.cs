using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The booted game, headless, stepped as the desktop host steps it (pause state and screen size every frame, then
/// the frame): once warm, a frame allocates nothing on the game thread, at the menu and in a battle of the first
/// level.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;
    private const int BattleWarmFrames = 60 * 20;
    private const int SettleFrames = 60;

    private readonly RealContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_main_menu_allocates_nothing_per_frame_once_warm()
    {
        _game.Boot(() => _game.Resolver is not null && MenuShown(), frames: 600);
        Assert.Empty(_game.Errors());

        var bytes = MeasureSteadyFrames();

        Assert.True(MenuShown(), "the menu went away while it was measured");
        Assert.Empty(_game.Errors());
        Assert.True(bytes == 0, $"{bytes} B allocated over {MeasuredFrames} menu frames ({bytes / (double)MeasuredFrames:0.#} B per frame)");
    }

    /// <summary>
    /// The first level, both decks playing for <see cref="BattleWarmFrames"/> frames: the player's cards whenever ready
    /// and affordable, the enemy's deck on its own. Spawning a squad instantiates its template, so the measured frames
    /// are a stretch free of spawns: both decks then hold their cards (the player plays none, the enemy's are kept
    /// cooling) and, after <see cref="SettleFrames"/> frames for the last squads to be set up, the squads on the field
    /// fight on for <see cref="MeasuredFrames"/> frames, with hits, deaths and shots. Those frames allocate nothing.
    /// </summary>
    [Fact]
    public void A_battle_of_the_first_level_allocates_nothing_per_frame_between_spawns()
    {
        var battle = FirstLevelBattle.Start(_game);

        var data = _game.Resolve<DataManager>();
        var mana = data.GetData<ManaController>(SharedObjectIds.PlayerManaController)!;
        var allies = data.GetData<SpawnController>(SharedObjectIds.AllySpawnController)!;
        var enemies = data.GetData<SpawnController>(SharedObjectIds.EnemySpawnController)!;
        var deck = PlayerDeck();
        for (var i = 0; i < BattleWarmFrames; i++)
        {
            foreach (var card in deck)
            {
                if (mana.AvailableMana >= card.ManaCost && card.CanUse()) card.Use();
            }

            HostFrame();
        }

        Assert.True(allies.SpawnedGroups.Count > 3 && enemies.SpawnedGroups.Count > 3,
            $"the decks played {allies.SpawnedGroups.Count} and {enemies.SpawnedGroups.Count} squads");
        foreach (var card in EnemyDeck().SelectedCards) Hold(card);
        for (var i = 0; i < SettleFrames; i++) HostFrame();

        var spawned = allies.SpawnedGroups.Count + enemies.SpawnedGroups.Count;
        var (soldiers, health) = Field(allies, enemies);
        var bytes = MeasureFrames(MeasuredFrames);
        var (soldiersAfter, healthAfter) = Field(allies, enemies);

        Assert.True(battle.IsGameplayActive, "the battle ended while it was measured");
        Assert.Equal(spawned, allies.SpawnedGroups.Count + enemies.SpawnedGroups.Count);
        Assert.True(healthAfter < health, "no squad was hit while the battle was measured");
        Assert.True(soldiersAfter < soldiers, "no soldier died while the battle was measured");
        Assert.Empty(_game.Errors());
        Assert.True(bytes == 0, $"{bytes} B allocated over {MeasuredFrames} battle frames ({bytes / (double)MeasuredFrames:0.#} B per frame)");
    }

    /// <summary>Bytes allocated on this thread over <see cref="MeasuredFrames"/> frames, after <see cref="WarmFrames"/> more.</summary>
    private long MeasureSteadyFrames()
    {
        for (var i = 0; i < WarmFrames; i++) HostFrame();
        return MeasureFrames(MeasuredFrames);
    }

    private long MeasureFrames(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) HostFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The player's deck as the battle's card buttons hold it: the player's cards, constructed.</summary>
    private List<Card> PlayerDeck()
    {
        var cards = new List<Card>();
        foreach (var item in _game.Resolve<InventoriesManager>().GetItems("Deck") ?? [])
        {
            if (item is not Card card) continue;
            if (!card.ContainAttribute<EffectsTag, PlayerBelongAttribute>()) card.AddAttribute<EffectsTag, PlayerBelongAttribute>(null, new PlayerBelongAttribute());
            if (!card.IsConstructed) _game.Resolver!.Inject(card);
            cards.Add(card);
        }

        Assert.NotEmpty(cards);
        return cards;
    }

    private EnemySpawnLogicController EnemyDeck()
        => _game.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects)
            .Select(o => o.GetComponentInChildren<EnemySpawnLogicController>(includeInactive: true))
            .Single(c => c is not null)!;

    /// <summary>Keeps an enemy card cooling: its cooldown runs from a value it will not count down in this test.</summary>
    private static void Hold(Card card)
    {
        card.Cooldown();
        card.GetAttribute<DynamicsTag, CooldownAttribute>()!.SetValue(1e6f);
    }

    /// <summary>Soldiers alive and the health left in the squads on the field, on both sides.</summary>
    private static (int Soldiers, float Health) Field(SpawnController allies, SpawnController enemies)
    {
        var squads = allies.SpawnedGroups.Concat(enemies.SpawnedGroups).Distinct().Where(g => g.IsAlive() && g.SceneObject.ActiveSelf).ToList();
        return (squads.Sum(g => g.GetAttribute<DynamicsTag, CharactersCountAttribute>()?.Value ?? 0),
            squads.Sum(g => g.GetAttribute<CharacteristicsTag, HealthAttribute>()?.Value ?? 0f));
    }

    private void HostFrame()
    {
        var engine = _game.Engine;
        engine.SetPaused(false);
        engine.Screen.SetSize(1280, 720);
        engine.Tick(RealContentFixture.Step);
    }

    private bool MenuShown()
    {
        var ui = _game.Resolve<UiManager>();
        return ui.GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } && !ui.ContainsUiElement<LoadingScreen>();
    }
}
