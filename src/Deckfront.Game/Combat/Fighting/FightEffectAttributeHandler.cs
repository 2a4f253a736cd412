using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad stops when it starts fighting and walks on when the fight ends, unless it was attacking a base.</summary>
public class FightEffectAttributeHandler : AttributeEventsHandler
{
    public override void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsActive || tag is not EffectsTag || attribute is not FightEffectAttribute) return;
        _attributable?.RemoveAttribute<EffectsTag, MoveEffectAttribute>();
    }

    public override void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsActive || tag is not EffectsTag || attribute is not FightEffectAttribute || _attributable is null) return;
        if (_attributable.ContainAttribute<EffectsTag, AttackingBaseEffectAttribute>()) return;
        _attributable.AddAttribute<EffectsTag, MoveEffectAttribute>(null, MoveEffectAttribute.Shared);
    }
}
