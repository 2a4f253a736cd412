using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The booted game, headless, stepped as the desktop host steps it (pause state and screen size every frame, then
/// the frame): once warm, a frame allocates nothing on the game thread, at the menu and in a battle of the first
/// level while both decks play.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;
    private const int BattleWarmFrames = 60 * 60;
    private const int BattleMeasuredFrames = 60 * 30;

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
    /// The first level with both decks playing: the enemy's on its own, the player's cards whenever ready, affordable
    /// and the player has no more squads on the field than the enemy (so that squads die on both sides, as in a close
    /// battle). The bases are made to hold so that the battle lasts the test. After <see cref="BattleWarmFrames"/>
    /// frames, when squads that died have been brought back, <see cref="BattleMeasuredFrames"/> more frames, with spawns of
    /// both sides, squads brought back, hits, deaths and shots, allocate nothing.
    /// </summary>
    [Fact]
    public void A_battle_of_the_first_level_allocates_nothing_per_frame_while_both_decks_play()
    {
        var battle = FirstLevelBattle.Start(_game);

        var data = _game.Resolve<DataManager>();
        var mana = data.GetData<ManaController>(SharedObjectIds.PlayerManaController)!;
        var allies = data.GetData<SpawnController>(SharedObjectIds.AllySpawnController)!;
        var enemies = data.GetData<SpawnController>(SharedObjectIds.EnemySpawnController)!;
        foreach (var @base in Bases())
        {
            var hold = @base.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
            hold.SetMaxValue(1e7f);
            hold.SetValue(1e7f);
        }

        var deck = FirstLevelBattle.PlayerDeck(_game);
        for (var i = 0; i < BattleWarmFrames; i++) PlayFrame(deck, mana, allies, enemies);

        var spawned = (allies.SpawnedCount, enemies.SpawnedCount);
        var reused = (allies.ReusedCount, enemies.ReusedCount);
        var (soldiers, health) = Field(allies, enemies);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var died = 0;
        for (var i = 0; i < BattleMeasuredFrames; i++)
        {
            var alive = Soldiers(allies, enemies);
            PlayFrame(deck, mana, allies, enemies);
            if (Soldiers(allies, enemies) < alive) died++;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(battle.IsGameplayActive, "the battle ended while it was measured");
        Assert.True(allies.SpawnedCount > spawned.Item1 && enemies.SpawnedCount > spawned.Item2,
            $"the decks played {allies.SpawnedCount - spawned.Item1} and {enemies.SpawnedCount - spawned.Item2} squads while measured");
        Assert.True(allies.ReusedCount + enemies.ReusedCount > reused.Item1 + reused.Item2, "no squad was brought back while measured");
        Assert.True(died > 0, "no soldier died while the battle was measured");
        Assert.True(soldiers > 0 && health > 0f);
        Assert.Empty(_game.Errors());
        Assert.True(bytes == 0, $"{bytes} B allocated over {BattleMeasuredFrames} battle frames ({bytes / (double)BattleMeasuredFrames:0.#} B per frame)");
    }

    /// <summary>One host frame, the player's cards played first as the battle screen's buttons would.</summary>
    private void PlayFrame(List<Card> deck, ManaController mana, SpawnController allies, SpawnController enemies)
    {
        foreach (var card in deck)
        {
            if (mana.AvailableMana >= card.ManaCost && card.CanUse() && Squads(allies) <= Squads(enemies)) card.Use();
        }

        HostFrame();
    }

    private IEnumerable<Base> Bases()
        => _game.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<Base>(includeInactive: true));

    /// <summary>Squads of a side on the field (a squad brought back is listed once per spawn).</summary>
    private static int Squads(SpawnController side)
    {
        var groups = side.SpawnedGroups;
        var count = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].IsAlive() && groups[i].SceneObject.ActiveSelf && groups.IndexOf(groups[i]) == i) count++;
        }

        return count;
    }

    private static int Soldiers(SpawnController allies, SpawnController enemies) => Soldiers(allies) + Soldiers(enemies);

    private static int Soldiers(SpawnController side)
    {
        var groups = side.SpawnedGroups;
        var count = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (!group.IsAlive() || !group.SceneObject.ActiveSelf || groups.IndexOf(group) != i) continue;
            count += group.GetAttribute<DynamicsTag, CharactersCountAttribute>()?.Value ?? 0;
        }

        return count;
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
