/*
 * Asks the interface manager for the screen named by the authored field and holds the element for
 * the later hide. Construct must come before Execute, or the run fails with an exception.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Battle;

/// <summary>Shows the debug screen and keeps it; releasing hides it.</summary>
public class LoadDebugUIBehaviour : GameplayBehaviour
{
    [Authored]
    private string _screenName = BattleScreens.Debug;

    private UiManager? _uiManager;
    private UiElement? _debugScreen;

    public UiElement? DebugScreen => _debugScreen;

    public void Construct(UiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
    }

    /// <summary>
    /// Without a manager this does nothing; the field is not cleared, so DebugScreen still returns
    /// the element afterwards.
    /// </summary>
    public override void Release() => _uiManager?.HideUiElement(_debugScreen);

    protected override async Task Run()
    {
        var uiManager = _uiManager ?? throw new InvalidOperationException("The debug screen step was not injected with the interface manager.");
        _debugScreen = await BattleScreens.Show(uiManager, _screenName).ConfigureAwait(true);
    }
}
