using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

/// <summary>
/// The skirmish, headless, stepped as the desktop host steps it: once every squad of its script is on the field and
/// the fight has warmed up, a frame of battle allocates nothing on the game thread.
/// </summary>
/// <remarks>
/// Steady state here: every scripted squad has spawned (a spawn instantiates the squad's template, which allocates,
/// and the skirmish spawns only in its first seconds), and <see cref="WarmFrames"/> frames of fighting have passed,
/// in which each kind of event has happened once (turns, shots, hits, deaths) and the pools have grown. The measured
/// <see cref="MeasuredFrames"/> frames are then a fight in full: soldiers are hit and die, squads fall, arrows and
/// shells fly.
/// </remarks>
public sealed class SkirmishAllocationTests : IDisposable
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;

    private readonly SkirmishFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_battle_frame_allocates_nothing_once_warm()
    {
        _game.Start();
        Assert.True(_game.RunUntil(() => _game.Script.Finished, 60 * 60), "the skirmish's spawns did not all happen");
        for (var i = 0; i < WarmFrames; i++) HostFrame();

        var (soldiers, health) = Field();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) HostFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (soldiersAfter, healthAfter) = Field();

        Assert.Empty(_game.Errors());
        Assert.True(healthAfter < health, "no squad was hit in the measured frames");
        Assert.True(soldiersAfter < soldiers, "no soldier died in the measured frames");
        Assert.True(bytes == 0, $"{bytes} B allocated over {MeasuredFrames} battle frames ({bytes / (double)MeasuredFrames:0.#} B per frame)");
    }

    private void HostFrame()
    {
        var engine = _game.Engine;
        engine.SetPaused(false);
        engine.Screen.SetSize(1280, 720);
        engine.Tick(TestEngine.Step);
    }

    /// <summary>Soldiers alive and health left in the squads still standing, both sides together.</summary>
    private (int Soldiers, float Health) Field()
    {
        var squads = _game.Script.Spawned.Select(s => s.Group).Where(g => g.IsAlive() && g.SceneObject.ActiveSelf).ToList();
        return (squads.Sum(g => g.GetAttribute<DynamicsTag, CharactersCountAttribute>()?.Value ?? 0),
            squads.Sum(g => g.GetAttribute<CharacteristicsTag, HealthAttribute>()?.Value ?? 0f));
    }
}
