using Deckfront.Framework.Runtime;
using Deckfront.Framework.Injection;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.UI;

namespace Deckfront.Snapshot;

/// <summary>
/// Presses play on the main menu, lets the camera opening finish, then holds the battle view at one end of its rail
/// (or where the opening left it) and saves a frame once the view has settled there.
/// </summary>
internal sealed class RailEndScript(string path, RailStop stop)
{
    private const int SettleFrames = 90;

    private bool _played;
    private bool _openingSeen;
    private int _heldAt = -1;

    public string? Frame(Engine engine, int frame)
    {
        if (ApplicationContainer.Of(engine).Resolver is not { } resolver) return null;
        var ui = resolver.Resolve<UiManager>();
        if (!_played)
        {
            if (ui.GetUiElement<MainMenuScreen>() is not { IsActiveAndEnabled: true } menu || ui.ContainsUiElement<LoadingScreen>()) return null;
            _played = true;
            menu.OnPlayButtonClickedHandler();
            return null;
        }

        if (resolver.Resolve<DataManager>().GetData<CameraController>(SharedObjectIds.CameraController) is not { } camera) return null;
        if (_heldAt < 0)
        {
            // The opening takes control away while it flies the view along the rail, and gives it back at its end.
            if (!camera.IsControl) _openingSeen = true;
            if (!_openingSeen || !camera.IsControl) return null;
            camera.DisableControl();
            _heldAt = frame;
        }

        if (stop != RailStop.Opening) camera.SetRailPosition(stop == RailStop.End ? camera.MaxValue : camera.MinValue);
        if (frame < _heldAt + SettleFrames) return null;
        engine.Quit();
        return path;
    }
}

/// <summary>Where <see cref="RailEndScript"/> holds the battle view.</summary>
internal enum RailStop
{
    Start,
    Opening,
    End,
}
