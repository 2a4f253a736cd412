using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Resumes the squad's movement when it gains the move marker and stops it when the marker goes.</summary>
public class MoveEffectAttributeHandler : AttributeHandler
{
    [Authored]
    private MovementController? _movementController = null;

    public virtual void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsActive || tag is not EffectsTag || attribute is not MoveEffectAttribute) return;
        _movementController?.ContinueMoving();
    }

    public virtual void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsActive || tag is not EffectsTag || attribute is not MoveEffectAttribute) return;
        _movementController?.StopMoving();
    }

    protected override void OnEnable()
    {
        if (_attributable is null) return;
        _attributable.OnAttributeAdded += OnAttributeAddedHandler;
        _attributable.OnAttributeRemoved += OnAttributeRemovedHandler;
    }

    protected override void OnDisable()
    {
        if (_attributable is null) return;
        _attributable.OnAttributeAdded -= OnAttributeAddedHandler;
        _attributable.OnAttributeRemoved -= OnAttributeRemovedHandler;
    }
}
