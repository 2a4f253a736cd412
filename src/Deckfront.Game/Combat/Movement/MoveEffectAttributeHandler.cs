using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Resumes the squad's movement when it gains the move marker and stops it when the marker goes.</summary>
public class MoveEffectAttributeHandler : AttributeEventsHandler
{
    [Authored]
    private MovementController? _movementController = null;

    public override void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsActive || tag is not EffectsTag || attribute is not MoveEffectAttribute) return;
        _movementController?.ContinueMoving();
    }

    public override void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsActive || tag is not EffectsTag || attribute is not MoveEffectAttribute) return;
        _movementController?.StopMoving();
    }
}
