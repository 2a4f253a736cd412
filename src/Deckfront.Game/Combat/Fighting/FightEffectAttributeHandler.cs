using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad stops when it starts fighting and walks on when the fight ends, unless it was attacking a base.</summary>
public class FightEffectAttributeHandler : AttributeHandler
{
    public virtual void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsActive || tag is not EffectsTag || attribute is not FightEffectAttribute) return;
        _attributable?.RemoveAttribute<EffectsTag, MoveEffectAttribute>();
    }

    public virtual void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
        if (!IsActive || tag is not EffectsTag || attribute is not FightEffectAttribute || _attributable is null) return;
        if (_attributable.ContainAttribute<EffectsTag, AttackingBaseEffectAttribute>()) return;
        _attributable.AddAttribute<EffectsTag, MoveEffectAttribute>();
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
