/*
 * Relays a provider's quit and pause events to this class's own subscribers, from Construct, which
 * attaches the two private handlers, until Dispose detaches them.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.App;

/// <summary>Re-raises the application's pause and quit events to the managers that save on them.</summary>
public class GameManager : IInitializable, IDisposable
{
    private GameEventsProvider? _gameEventsProvider;

    public event Action? OnQuitApplication;

    public event Action? OnPauseApplication;

    public void Construct(GameEventsProvider gameEventsProvider)
    {
        ArgumentNullException.ThrowIfNull(gameEventsProvider);
        _gameEventsProvider = gameEventsProvider;
        _gameEventsProvider.OnQuitApplication += GameEventsProviderOnQuitGameHandler;
        _gameEventsProvider.OnPauseApplication += GameEventsProviderOnPauseGameHandler;
    }

    public void Initialize() => Log.Info("Game Manager Installed");

    public void Dispose()
    {
        // Null before Construct and after the first Dispose, so a repeated call does nothing.
        if (_gameEventsProvider is null) return;
        // The provider outlives scene changes; left attached, its events would keep this manager
        // reachable and relaying.
        _gameEventsProvider.OnQuitApplication -= GameEventsProviderOnQuitGameHandler;
        _gameEventsProvider.OnPauseApplication -= GameEventsProviderOnPauseGameHandler;
        _gameEventsProvider = null;
        GC.SuppressFinalize(this);
    }

    private void GameEventsProviderOnQuitGameHandler() => OnQuitApplication?.Invoke();

    /// <summary>
    /// Also runs on resume, and subscribers are not told which change happened.
    /// </summary>
    private void GameEventsProviderOnPauseGameHandler() => OnPauseApplication?.Invoke();
}
