using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Tutorial;

/// <summary>
/// The tutorial's hook on the collection screen: opening a card's detail window completes the step of its anchor.
/// The screen is any component that announces the opening (<see cref="ICardWindowEvents"/>).
/// </summary>
public class TutorialMenuController : Component
{
    [Authored]
    private ICardWindowEvents? _inventoryScreen = null;

    [Authored]
    private TutorialStepAnchor? _openItemInfoAnchor = null;

    private ICardWindowEvents? _subscribed;

    /// <summary>Completes the anchor's step when the detail window opens.</summary>
    public void OnChosenCardWindowOpenedHandler() => CompleteCardInfoStep();

    /// <summary>Completes the anchor's step; also bound to authored events.</summary>
    public void CompleteCardInfoStep()
    {
        if (_openItemInfoAnchor.IsAlive()) _openItemInfoAnchor.Complete();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_subscribed is not null || _inventoryScreen is not { } screen) return;
        screen.OnChosenCardWindowOpened += OnChosenCardWindowOpenedHandler;
        _subscribed = screen;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_subscribed is null) return;
        _subscribed.OnChosenCardWindowOpened -= OnChosenCardWindowOpenedHandler;
        _subscribed = null;
    }
}
