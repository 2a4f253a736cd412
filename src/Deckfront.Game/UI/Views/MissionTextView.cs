/*
 * Puts the current level number into a text while the component is enabled. Enabling it waits for
 * Construct and then replaces the markers in place; disabling it writes the template back, so the
 * next enable finds markers to replace again.
 */
using System.Globalization;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.UI;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>A text whose "&lt;lvl&gt;" markers show the current level; the template comes back when it is hidden.</summary>
public class MissionTextView : Component
{
    public const string LevelMarker = "<lvl>";

    [Authored]
    private Text? _levelText = null;

    [Authored]
    private string _text = string.Empty;

    private LevelsManager? _levelsManager;
    private bool _isInitialized;
    /// <summary>
    /// Changes on enable and on disable, which tells a wait from an earlier enable that it must
    /// stop.
    /// </summary>
    private int _enables;

    public void Construct(LevelsManager levelsManager)
    {
        ArgumentNullException.ThrowIfNull(levelsManager);
        _levelsManager = levelsManager;
        _isInitialized = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowLevel(++_enables).Forget();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _enables++;
        // The replacement consumes the markers, so without this reset a later enable would keep
        // showing the old level.
        if (_levelText.IsAlive()) _levelText.Value = _text ?? string.Empty;
    }

    private async Task ShowLevel(int enable)
    {
        // Passing this loop also guarantees that _levelsManager is set for the replacement below.
        while (!_isInitialized)
        {
            await Engine.Scheduler.NextFramePooled();
            if (enable != _enables) return;
        }

        if (!_levelText.IsAlive()) return;
        _levelText.Value = _levelText.Value.Replace(LevelMarker, _levelsManager!.CurrentLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
