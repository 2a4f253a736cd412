using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;
using Deckfront.Game.Battle;

namespace Deckfront.Game.UI;

/// <summary>
/// The menu a level scene shows before its battle: the play button starts the battle of the controller given by
/// <see cref="Initialize"/> and hides the menu; each inventory button opens the inventory screen.
/// </summary>
public class MainMenuScreen : AbstractScreen
{
    [Authored]
    private Button? _playButton = null;

    [Authored]
    private Button[] _inventoryButtons = [];

    private UiManager? _uiManager;

    private GameplayController? _gameplayController;

    private bool _isInitialized;

    /// <summary>The battle controller whose battle the play button starts.</summary>
    public GameplayController? GameplayController => _gameplayController;

    /// <summary>The element class shown by the inventory buttons.</summary>
    protected virtual Type InventoryScreenType => typeof(InventoryScreen);

    public void Construct(UiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
        _isInitialized = true;
    }

    /// <summary>Hands the menu the battle controller its play button starts; kept while the instance is pooled.</summary>
    public void Initialize(GameplayController? gameplayController) => _gameplayController = gameplayController;

    /// <summary>Starts the battle's base and final steps without waiting for them, and hides the menu at once.</summary>
    public void OnPlayButtonClickedHandler()
    {
        if (!_gameplayController.IsAlive())
        {
            Log.Warning($"Main menu '{SceneObject.Name}' has no battle to start; the play click is ignored.");
            return;
        }

        _gameplayController.ActivateGameplayBehaviours();
        _uiManager?.HideUiElement(this);
    }

    /// <summary>Opens the inventory screen a frame later and hides the menu once that screen is shown.</summary>
    public void OnInventoryButtonClickedHandler() => OpenInventory().Forget();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Engine.FindService<StartupTimeline>() is { IsComplete: false } timeline) TimeFirstFrame(timeline).Forget();
        if (_playButton is not null) _playButton.OnPointerClick += OnPlayButtonClickedHandler;
        var buttons = _inventoryButtons ?? [];
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not null) buttons[i].OnPointerClick += OnInventoryButtonClickedHandler;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_playButton is not null) _playButton.OnPointerClick -= OnPlayButtonClickedHandler;
        var buttons = _inventoryButtons ?? [];
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not null) buttons[i].OnPointerClick -= OnInventoryButtonClickedHandler;
        }
    }

    /// <summary>Start-up ends on the first frame that shows the menu with the loading screen gone.</summary>
    private async Task TimeFirstFrame(StartupTimeline timeline)
    {
        while (this.IsAlive() && (_uiManager is null || _uiManager.ContainsUiElement<LoadingScreen>())) await GameTask.NextFrame();
        if (this.IsAlive()) timeline.MarkNextFrame("first main menu frame", complete: true);
    }

    private async Task OpenInventory()
    {
        await GameTask.NextFrame();
        if (!_isInitialized) throw new InvalidOperationException($"Main menu '{SceneObject.Name}' was not injected.");
        var inventory = await _uiManager!.ShowUiElement<UiElement>(UiManager.DefaultLayer, InventoryScreenType);
        (inventory as InventoryScreen)?.SetGameplayController(_gameplayController); // the menu shown on closing gets it back
        _uiManager.HideUiElement(this);
    }
}
