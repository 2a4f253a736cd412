using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tutorial;

/// <summary>Activates its handlers when the step starts; leaves them so afterwards.</summary>
public class TutorialStepActivateHandlers : ITutorialStepBehavior
{
    [Authored]
    private List<AbstractHandler> _abstractHandlers = [];

    public void Activate()
    {
        var handlers = _abstractHandlers ?? [];
        for (var i = 0; i < handlers.Count; i++) handlers[i]?.Activate();
    }

    public void Deactivate()
    {
    }
}
