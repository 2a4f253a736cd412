/*
 * Spreads the target found by the base class's scan over a squad whose soldiers carry their own
 * devices, writing to each soldier and its device and then to the squad; null clears them.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The detector of squads with soldier weapons: every soldier, every soldier's device and the squad get the target.</summary>
public class TargetDamageReceiversDetector : DamageReceiversDetector
{
    public override void SetAttackTarget(IDevice? device, DamageReceiver? damageReceiver)
    {
        var characters = _attributable?.GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
        if (characters is not null)
        {
            for (var i = 0; i < characters.Count; i++)
            {
                var character = characters[i];
                if (character is null) continue;
                character.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(damageReceiver);
                character.GetAttribute<StaticsTag, DeviceAttribute>()?.Value?.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(damageReceiver);
            }
        }

        // The squad comes after its soldiers, so handlers of its target change find them already
        // aimed. The base marker follows last.
        _attributable?.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(damageReceiver);
        ApplyBaseRule(damageReceiver);
    }
}
