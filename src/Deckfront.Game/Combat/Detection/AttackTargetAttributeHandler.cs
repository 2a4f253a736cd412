/*
 * Keeps the owner's fight marker in step with its attack target. While enabled, it listens to the
 * owner's AttackTargetAttribute, whose value the detectors write, and compares each new target
 * with whether the marker is held. The marker is thus the only record of a running fight, and it
 * decides whether the group controller is told to start, re-aim or stop.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Turns changes of the squad's attack target into the start, re-aiming and end of its fight.</summary>
public class AttackTargetAttributeHandler : AttributeHandler
{
    [Authored]
    private DeviceableCharacterGroupController? _deviceableCharacterGroupController = null;

    private AttackTargetAttribute? _attackTargetAttribute;
    private Action<DamageReceiver?>? _onAttackTargetsChanged;

    public virtual void OnAttackTargetsChangedHandler(DamageReceiver? damageReceiver)
    {
        var owner = _attributable;
        if (owner is null) return;
        // A destroyed receiver counts as no target, so it ends a fight just as null does; without
        // target or marker nothing happens.
        var hasTarget = damageReceiver is not null && damageReceiver.IsAlive();
        var fighting = owner.ContainAttribute<EffectsTag, FightEffectAttribute>();
        if (hasTarget && fighting)
        {
            _deviceableCharacterGroupController?.RotateToTarget();
        }
        else if (hasTarget)
        {
            owner.AddAttribute<EffectsTag, FightEffectAttribute>(null, FightEffectAttribute.Shared);
            _deviceableCharacterGroupController?.StartFight();
        }
        else if (fighting)
        {
            owner.RemoveAttribute<EffectsTag, FightEffectAttribute>();
            _deviceableCharacterGroupController?.StopFight();
        }
    }

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable unsubscribes from the same attribute object.
        _attackTargetAttribute = _attributable?.GetAttribute<DynamicsTag, AttackTargetAttribute>();
        if (_attackTargetAttribute is not null) _attackTargetAttribute.OnValueChanged += _onAttackTargetsChanged ??= OnAttackTargetsChangedHandler;
    }

    protected override void OnDisable()
    {
        if (_attackTargetAttribute is not null) _attackTargetAttribute.OnValueChanged -= _onAttackTargetsChanged;
    }
}
