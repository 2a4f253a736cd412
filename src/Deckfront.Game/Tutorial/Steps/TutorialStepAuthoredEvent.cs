using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>Runs authored calls when the step starts and when it ends.</summary>
public class TutorialStepAuthoredEvent : ITutorialStepBehavior
{
    [Authored]
    private AuthoredEvent? _activateEvent = null;

    [Authored]
    private AuthoredEvent? _deactivateEvent = null;

    public void Activate() => _activateEvent?.Invoke();

    public void Deactivate() => _deactivateEvent?.Invoke();
}
