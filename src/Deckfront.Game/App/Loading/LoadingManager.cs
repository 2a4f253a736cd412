using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;
using Deckfront.Game.UI;

namespace Deckfront.Game.App;

/// <summary>
/// Loads scenes by content reference: at start-up the basic scenes, one after another, then the current level;
/// a level load unloads the unloadable scenes of the level before, shows the loading screen on layer 10, loads the
/// level's scenes one after another feeding the screen their combined progress, waits half a second and hides it.
/// A scene that fails to load is logged in one line and ends the wait: the screen is hidden and the load completes.
/// During start-up that line replaces the game (<see cref="StartupWatch"/>); later the player is shown it and taken
/// back to the main menu over the level loaded before.
/// A load started while another runs supersedes it: the running one stops once the scene it is loading is in, the
/// new one unloads what that one loaded and keeps the loading screen up, and the screen is hidden when the last load
/// ends.
/// </summary>
public class LoadingManager : IInitializable
{
    /// <summary>The interface layer of the loading screen.</summary>
    public const int LoadingScreenLayer = 10;

    /// <summary>Loading priority of every scene load.</summary>
    public const int Priority = 100;

    /// <summary>Seconds of scaled game time the loading screen stays after the last scene has loaded.</summary>
    public const float ScreenHoldSeconds = 0.5f;

    /// <summary>Real seconds a level's load error stays on the screen over the main menu.</summary>
    public const float ErrorNoticeSeconds = 12f;

    private LoadingConfig _loadingConfig = null!;
    private UiManager _uiManager = null!;
    private LoadingData? _loadingData;
    private LoadingScreen? _loadingScreen;
    private LevelsManager _levelsManager = null!;
    private SceneManager _scenes = null!;
    private Task _runningLoad = Task.CompletedTask;
    private int _loadVersion;
    private LoadingData? _loadedLast;
    private StartupWatch _startup = null!;
    private PlayerMessages _messages = null!;

    /// <summary>The level loaded (or being loaded) last; what the next <see cref="Load"/> unloads.</summary>
    public LoadingData? LoadingData => _loadingData;

    /// <summary>The loading screen shown by the last level load.</summary>
    public LoadingScreen? LoadingScreen => _loadingScreen;

    public void Construct(LoadingConfig loadingConfig, UiManager uiManager, LevelsManager levelsManager, SceneManager scenes, StartupWatch startup, PlayerMessages messages)
    {
        ArgumentNullException.ThrowIfNull(loadingConfig);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(levelsManager);
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(messages);
        _loadingConfig = loadingConfig;
        _uiManager = uiManager;
        _levelsManager = levelsManager;
        _scenes = scenes;
        _startup = startup;
        _messages = messages;
    }

    /// <summary>Starts the start-up loading and returns at once.</summary>
    public void Initialize() => LoadOnStart().Forget();

    /// <summary>Loads a level behind the loading screen, superseding a load still running; completes at once for none.</summary>
    public Task Load(LoadingData? loadingData)
    {
        if (loadingData is null) return Task.CompletedTask;
        var load = RunLoad(loadingData, _runningLoad, ++_loadVersion);
        _runningLoad = load;
        return load;
    }

    private async Task RunLoad(LoadingData loadingData, Task superseded, int version)
    {
        // The load this one supersedes stops at its next step; what it loaded is then known and unloaded below.
        try
        {
            await superseded;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Its own caller hears of its failure; this load goes on.
        }

        if (version != _loadVersion) return;
        if (_loadingData is not null) await Unload(_loadingData);
        _loadingData = loadingData;
        if (!_loadingScreen.IsAlive() || !_loadingScreen.SceneObject.ActiveSelf)
            _loadingScreen = await ShowLoadingScreen();
        await GameTask.NextFrame();

        var parameters = loadingData.LoadingParameters;
        var n = parameters.Count;
        for (var i = 0; i < n; i++)
        {
            if (version != _loadVersion) return;
            var parameter = parameters[i];
            var operation = parameter.AssetReference.LoadSceneAsync(parameter.LoadSceneMode, true, Priority);
            while (!operation.IsDone)
            {
                if (version == _loadVersion) _loadingScreen?.SetProgress((float)i / n + operation.Progress / n);
                await GameTask.NextFrame();
            }

            if (operation.Status == ContentStatus.Failed)
            {
                var line = FailureLine(parameter, operation);
                Log.Error(line);
                if (version != _loadVersion) return;
                _uiManager.HideUiElement(_loadingScreen);
                LevelFailed(loadingData, line);
                return;
            }

            if (version == _loadVersion && parameter.IsActive) _scenes.SetActiveScene(operation.Result!);
        }

        if (version != _loadVersion) return;
        _loadedLast = loadingData;
        await GameTask.Delay(ScreenHoldSeconds);
        if (version != _loadVersion) return;
        _uiManager.HideUiElement(_loadingScreen);
        _startup.Started();
    }

    /// <summary>Unloads the unloadable scenes of <paramref name="loadingData"/> that were loaded, in list order.</summary>
    public async Task Unload(LoadingData loadingData)
    {
        ArgumentNullException.ThrowIfNull(loadingData);
        var parameters = loadingData.LoadingParameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            if (!parameter.IsUnloadable) continue;
            var loaded = parameter.AssetReference.SceneOperation;
            if (loaded is null) continue; // never loaded: a superseded load stopped before it
            var operation = parameter.AssetReference.UnloadSceneAsync();
            if (loaded.Status == ContentStatus.Failed) continue; // its load failed: nothing to unload
            while (!operation.IsDone) await GameTask.NextFrame();
            if (operation.Status == ContentStatus.Failed)
                Log.Error($"Scene '{parameter.AssetReference.Address}' could not be unloaded: {operation.Error?.Message}");
        }
    }

    private async Task LoadOnStart()
    {
        // The container initialises the entry points registered after this one once it returns; the work starts
        // on the next frame, so the levels manager has read its record before the current level is asked for.
        await GameTask.NextFrame();
        if (_loadingConfig.BasicsLoadingData is { } basics)
        {
            var parameters = basics.LoadingParameters;
            for (var i = 0; i < parameters.Count; i++)
            {
                var parameter = parameters[i];
                var operation = parameter.AssetReference.LoadSceneAsync(parameter.LoadSceneMode, true, Priority);
                while (!operation.IsDone) await GameTask.NextFrame();
                if (operation.Status == ContentStatus.Failed)
                {
                    var line = FailureLine(parameter, operation);
                    Log.Error(line);
                    _startup.Fail(line);
                    return;
                }

                var scene = operation.Result!;
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", scene));
                if (parameter.IsActive) _scenes.SetActiveScene(scene);
            }
        }

        var level = _levelsManager.GetCurrentLevelData();
        if (level is null)
        {
            var line = $"Level {_levelsManager.CurrentLevel} has no level data; nothing is loaded.";
            Log.Error(line);
            _startup.Fail(line);
            return;
        }

        Load(level.LoadingData).Forget();
    }

    private static string FailureLine(LoadingParameters parameter, ContentOperation operation)
        => $"Scene '{parameter.AssetReference.Address}' failed to load: {StartupWatch.Describe(operation.Error ?? new ContentException(operation.Address, "unknown error"))}";

    /// <summary>
    /// While starting, the error replaces the game. Later, the player is shown it and goes back to the main menu
    /// over the level loaded before (made current again); with none to go back to, the error replaces the game.
    /// </summary>
    private void LevelFailed(LoadingData failed, string line)
    {
        if (_startup.Fail(line)) return;
        var previous = _loadedLast;
        if (previous is null || ReferenceEquals(previous, failed))
        {
            _messages.ShowFatal(line);
            return;
        }

        _messages.ShowNotice(line, ErrorNoticeSeconds);
        _loadedLast = null;
        _levelsManager.SelectLevel(_levelsManager.PreviousLevel);
        Load(previous).Forget();
    }

    private async Task<LoadingScreen?> ShowLoadingScreen()
    {
        try
        {
            return await _uiManager.ShowUiElement<LoadingScreen>(LoadingScreenLayer);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The loading screen could not be shown: {e.Message}");
            return null;
        }
    }
}
