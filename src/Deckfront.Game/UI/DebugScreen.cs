/*
 * Rewrites the frame-rate text in the late update when the counter's value has changed, and turns
 * a button click into a level load. The click parses the input field, selects that level, hides
 * this screen and hands the level's loading data to the loading manager. Construct has to supply
 * the three managers before a level can be loaded; the frame-rate text works without them.
 */
using System.Globalization;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.UI;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>Developer screen: shows the frame rate and loads the level whose number is typed.</summary>
public class DebugScreen : AbstractScreen
{
    // Frame rates written so far, so the text is rebuilt only when the value changes.
    private static readonly string[] Numbers = new string[256];

    [Authored]
    private Text? _fpsText = null;

    [Authored]
    private FpsCounter? _fpsCounter = null;

    [Authored]
    private Button? _loadLevelButton = null;

    [Authored]
    private InputField? _levelInputFiled = null;

    private LoadingManager? _loadingManager;

    private LevelsManager? _levelsManager;

    private UiManager? _uiManager;

    /// <summary>
    /// Starts below any real frame rate, so the first reading is written even when it is 0.
    /// </summary>
    private int _shownFps = -1;

    public void Construct(UiManager uiManager, LoadingManager loadingManager, LevelsManager levelsManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(loadingManager);
        ArgumentNullException.ThrowIfNull(levelsManager);
        _uiManager = uiManager;
        _loadingManager = loadingManager;
        _levelsManager = levelsManager;
    }

    /// <summary>Selects the typed level, hides this screen and loads that level; started and not awaited.</summary>
    public void OnLoadLevelClickedHandler() => LoadLevel().Forget();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_loadLevelButton is not null) _loadLevelButton.OnPointerClick += OnLoadLevelClickedHandler;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_loadLevelButton is not null) _loadLevelButton.OnPointerClick -= OnLoadLevelClickedHandler;
    }

    protected override void LateUpdate()
    {
        if (_fpsText is null || !_fpsCounter.IsAlive()) return;
        var fps = _fpsCounter.FPS;
        if (fps == _shownFps) return;
        _shownFps = fps;
        _fpsText.Value = NumberText(fps);
    }

    private async Task LoadLevel()
    {
        var text = _levelInputFiled?.Value ?? string.Empty;
        // The integer style accepts surrounding spaces and a leading sign, so " 7 " gives 7 and
        // "-3" parses too; empty text, "2.5" or a number beyond the int range throws.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            throw new FormatException($"Level number '{text}' is not a whole number.");
        if (_levelsManager is null || _uiManager is null || _loadingManager is null)
            throw new InvalidOperationException($"Debug screen '{SceneObject.Name}' was not injected.");

        // Selection has to come first, because the loading data below is read from whichever level
        // is current.
        _levelsManager.SelectLevel(number);
        _uiManager.HideUiElement(this);
        var loadingData = _levelsManager.GetCurrentLevelData()?.LoadingData;
        if (loadingData is null)
        {
            Log.Warning($"Level {number} has no data to load.");
            return;
        }

        await _loadingManager.Load(loadingData);
    }

    private static string NumberText(int value)
    {
        // The cast folds both bounds into one test: -1 becomes 4294967295 and fails just as 256
        // does. Such values are formatted on each call and not stored, while 0 to 255 are
        // formatted once and then shared by all instances.
        if ((uint)value >= (uint)Numbers.Length) return value.ToString(CultureInfo.InvariantCulture);
        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
