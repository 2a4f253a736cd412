using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;
using Deckfront.Game.UI;

namespace Deckfront.Game.App;

/// <summary>Shows the main menu on the default layer once it has been injected.</summary>
public class MainMenuLoader : Component
{
    private UiManager? _uiManager;
    private bool _isConstructed;
    private bool _isWaiting;

    public bool IsConstructed => _isConstructed;

    public void Construct(UiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
        _isConstructed = true;
    }

    protected override void OnEnable() => ShowWhenConstructed().Forget();

    /// <summary>Shows the main menu; started, not awaited.</summary>
    public async Task LoadMainMenu() => await _uiManager!.ShowUiElement<MainMenuScreen>(UiManager.DefaultLayer);

    private async Task ShowWhenConstructed()
    {
        if (!_isConstructed)
        {
            // Enabled again while a wait runs: that wait shows the one menu.
            if (_isWaiting) return;
            _isWaiting = true;
            try
            {
                while (!_isConstructed)
                {
                    await GameTask.NextFrame();
                    if (!this.IsAlive()) return;
                }
            }
            finally
            {
                _isWaiting = false;
            }
        }

        LoadMainMenu().Forget();
    }
}
