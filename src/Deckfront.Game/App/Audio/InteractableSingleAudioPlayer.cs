using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>A single-sound player that plays each time its interactable is clicked while it is enabled.</summary>
public class InteractableSingleAudioPlayer : SingleAudioPlayer
{
    [Authored] private Interactable? _interactable = null;

    protected override void OnEnable()
    {
        if (_interactable is not null) _interactable.OnPointerClick += OnInteractableClick;
    }

    protected override void OnDisable()
    {
        if (_interactable is not null) _interactable.OnPointerClick -= OnInteractableClick;
        base.OnDisable();
    }

    private void OnInteractableClick() => Play().Forget();
}
