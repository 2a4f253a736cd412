using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Tutorial;

/// <summary>An anchor completed by the first click on its interactable while its step is current.</summary>
public class TutorialStepInteractableAnchor : TutorialStepAnchor
{
    [Authored]
    private Interactable? _interactable = null;

    public override void Activate()
    {
        base.Activate();
        if (_interactable is not null) _interactable.OnPointerClick += Complete;
    }

    public override void Deactivate()
    {
        base.Deactivate();
        if (_interactable is not null) _interactable.OnPointerClick -= Complete;
    }
}
