using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>Shows the main menu on the default layer once it has been injected.</summary>
public class MainMenuLoader : Component
{
    /// <summary>The main menu screen's class, shown by its name until the screen is part of this assembly.</summary>
    public const string MainMenuScreenName = "Deckfront.Game.UI.MainMenuScreen";

    private UiManager? _uiManager;
    private bool _isConstructed;

    public bool IsConstructed => _isConstructed;

    /// <summary>The element class shown as the main menu.</summary>
    protected virtual Type? MainMenuType => GameAssembly.Assembly.GetType(MainMenuScreenName, throwOnError: false);

    public void Construct(UiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
        _isConstructed = true;
    }

    protected override void OnEnable() => ShowWhenConstructed().Forget();

    /// <summary>Shows the main menu; started, not awaited.</summary>
    public async Task LoadMainMenu()
    {
        var type = MainMenuType ?? throw new InvalidOperationException($"The main menu screen '{MainMenuScreenName}' is not part of the game.");
        await _uiManager!.ShowUiElement<UiElement>(UiManager.DefaultLayer, type);
    }

    private async Task ShowWhenConstructed()
    {
        while (!_isConstructed)
        {
            await GameTask.NextFrame();
            if (!IsAlive()) return;
        }

        LoadMainMenu().Forget();
    }
}
