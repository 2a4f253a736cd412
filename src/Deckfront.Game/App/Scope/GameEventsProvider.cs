using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>Turns the application's pause-state changes and quit into two parameterless events; lives for the whole run.</summary>
public class GameEventsProvider : Component
{
    public event Action? OnQuitApplication;

    public event Action? OnPauseApplication;

    protected override void Awake() => SceneObject.Transform.Root.SceneObject.MarkPersistent();

    protected override void OnApplicationQuit() => OnQuitApplication?.Invoke();

    // Raised on both changes alike: paused and resumed.
    protected override void OnApplicationPause(bool paused) => OnPauseApplication?.Invoke();
}
