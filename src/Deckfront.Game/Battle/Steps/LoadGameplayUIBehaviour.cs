using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Combat;

namespace Deckfront.Game.Battle;

/// <summary>Shows the battle screen, keeps it and hands it the mana pool, the skill controller and both bases; releasing hides it.</summary>
public class LoadGameplayUIBehaviour : GameplayBehaviour
{
    [Authored]
    private ManaController? _manaController = null;

    [Authored]
    private SkillController? _skillController = null;

    [Authored]
    private Base? _playerBase = null;

    [Authored]
    private Base? _enemyBase = null;

    [Authored]
    private string _screenName = BattleScreens.Gameplay;

    private UiManager? _uiManager;
    private UiElement? _gameplayScreen;

    /// <summary>The screen shown by the last run, or null.</summary>
    public UiElement? GameplayScreen => _gameplayScreen;

    public void Construct(UiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
    }

    public override void Release() => _uiManager?.HideUiElement(_gameplayScreen);

    protected override async Task Run()
    {
        var uiManager = _uiManager ?? throw new InvalidOperationException("The battle screen step was not injected with the interface manager.");
        _gameplayScreen = await BattleScreens.Show(uiManager, _screenName).ConfigureAwait(true);
        (_gameplayScreen as IGameplayScreen)?.Initialize(_manaController, _skillController, _playerBase, _enemyBase);
    }
}
