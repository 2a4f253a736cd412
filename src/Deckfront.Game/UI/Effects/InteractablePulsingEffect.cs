/*
 * Records whether the interactable is held and passes that to the inherited pulse loop through
 * CanPulse.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>A pulsing effect that skips the pulses falling due while its interactable is held down.</summary>
public class InteractablePulsingEffect : PulsingEffect
{
    [Authored]
    private Interactable? _interactable = null;

    private bool _interacting;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_interactable is null) return;
        _interactable.OnPointerDown += OnPointerDownHandler;
        _interactable.OnPointerUp += OnPointerUpHandler;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_interactable is null) return;
        _interactable.OnPointerDown -= OnPointerDownHandler;
        _interactable.OnPointerUp -= OnPointerUpHandler;
    }

    /// <summary>
    /// The loop reads this once as each period begins, so a press during a pulse lets that pulse
    /// finish and holds back only those due before the release.
    /// </summary>
    protected override bool CanPulse => !_interacting;

    private void OnPointerDownHandler() => _interacting = true;

    private void OnPointerUpHandler() => _interacting = false;
}
