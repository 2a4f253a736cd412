using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>Covers the display while a level's scenes load, showing their progress as a filled bar.</summary>
public class LoadingScreen : AbstractScreen
{
    [Authored]
    private Image? _loadingProgressImage = null;

    /// <summary>Sets the bar's fill amount (the overall progress of all scenes, 0 to 1).</summary>
    public void SetProgress(float value)
    {
        if (_loadingProgressImage.IsAlive()) _loadingProgressImage.FillAmount = value;
    }
}
