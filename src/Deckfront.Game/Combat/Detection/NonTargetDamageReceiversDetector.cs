using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The detector of squads with a squad weapon: the squad's device and the squad get the target.</summary>
public class NonTargetDamageReceiversDetector : DamageReceiversDetector
{
    public override void SetAttackTarget(IDevice? device, DamageReceiver? damageReceiver)
    {
        if (device is not null && !device.ContainAttribute<DynamicsTag, AttackTargetAttribute>())
        {
            SetLater(device, damageReceiver).Forget();
            return;
        }

        Hand(device, damageReceiver);
    }

    private async Task SetLater(IDevice device, DamageReceiver? damageReceiver)
    {
        await Engine.Scheduler.NextFramePooled();
        Hand(device, damageReceiver);
    }

    private void Hand(IDevice? device, DamageReceiver? damageReceiver)
    {
        device?.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(damageReceiver);
        _attributable?.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(damageReceiver);
        ApplyBaseRule(damageReceiver);
    }
}
