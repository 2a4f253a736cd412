using Deckfront.Game.App;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The booted game, headless, stepped as the desktop host steps it (pause state and screen size every frame, then
/// the frame): once warm, a frame allocates nothing on the game thread.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;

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

    /// <summary>Bytes allocated on this thread over <see cref="MeasuredFrames"/> frames, after <see cref="WarmFrames"/> more.</summary>
    private long MeasureSteadyFrames()
    {
        for (var i = 0; i < WarmFrames; i++) HostFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) HostFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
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
