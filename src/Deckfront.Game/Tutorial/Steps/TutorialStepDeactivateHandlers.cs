using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tutorial;

/// <summary>Deactivates its handlers when the step starts; leaves them so afterwards.</summary>
public class TutorialStepDeactivateHandlers : ITutorialStepBehavior
{
    [Authored]
    private List<AbstractHandler> _abstractHandlers = [];

    public void Activate()
    {
        var handlers = _abstractHandlers ?? [];
        for (var i = 0; i < handlers.Count; i++) handlers[i]?.Deactivate();
    }

    public void Deactivate()
    {
    }
}
