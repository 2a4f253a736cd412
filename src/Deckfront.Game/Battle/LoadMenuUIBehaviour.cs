using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.UI;

namespace Deckfront.Game.Battle;

/// <summary>Start step that shows the main menu and hands it the battle controller; releasing hides the menu.</summary>
public class LoadMenuUIBehaviour : IGameplayBehaviour
{
    [Authored]
    private GameplayController? _gameplayController = null;

    private UiManager? _uiManager;

    private MainMenuScreen? _mainMenuScreen;

    public bool IsActive { get; private set; }

    /// <summary>The menu shown by the last run, or null.</summary>
    public MainMenuScreen? MainMenuScreen => _mainMenuScreen;

    public void Construct(UiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
    }

    public async Task<bool> Execute()
    {
        IsActive = true;
        var uiManager = _uiManager ?? throw new InvalidOperationException("The menu step was not injected with the interface manager.");
        _mainMenuScreen = await uiManager.ShowUiElement<MainMenuScreen>();
        _mainMenuScreen!.Initialize(_gameplayController);
        IsActive = false;
        return true;
    }

    public void Initialize()
    {
    }

    public void Release() => _uiManager?.HideUiElement(_mainMenuScreen);
}
