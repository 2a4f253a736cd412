namespace Deckfront.Game.Tests.Combat;

/// <summary>
/// The skirmish, headless, stepped as the desktop host steps it: once every squad of its script is on the field and
/// the fight has warmed up, a frame of battle allocates nothing on the game thread.
/// </summary>
public sealed class SkirmishAllocationTests : IDisposable
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;

    private readonly SkirmishFixture _game = new();

    public void Dispose() => _game.Dispose();

    // Fails today with about 130 B per frame on average (500 B before projectiles were pooled), in bursts when a hit or
    // a death plays out; frames without such events allocate nothing.
    [Fact]
    public void A_battle_frame_allocates_nothing_once_warm()
    {
        _game.Start();
        Assert.True(_game.RunUntil(() => _game.Script.Finished, 60 * 60), "the skirmish's spawns did not all happen");
        for (var i = 0; i < WarmFrames; i++) HostFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) HostFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(_game.Errors());
        Assert.True(bytes == 0, $"{bytes} B allocated over {MeasuredFrames} battle frames ({bytes / (double)MeasuredFrames:0.#} B per frame)");
    }

    private void HostFrame()
    {
        var engine = _game.Engine;
        engine.SetPaused(false);
        engine.Screen.SetSize(1280, 720);
        engine.Tick(TestEngine.Step);
    }
}
