using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The detector of squads with a squad weapon: the squad's device and the squad get the target.</summary>
public class NonTargetDamageReceiversDetector : DamageReceiversDetector
{
    private bool _handLater;
    private IDevice? _laterDevice;
    private DamageReceiver? _laterReceiver;
    private readonly Action _handLaterCallback;

    public NonTargetDamageReceiversDetector() => _handLaterCallback = HandLater;

    public override void SetAttackTarget(IDevice? device, DamageReceiver? damageReceiver)
    {
        if (device is not null && !device.ContainAttribute<DynamicsTag, AttackTargetAttribute>())
        {
            // The device gets its target attribute later: hand the target over next frame (the latest one asked).
            _laterDevice = device;
            _laterReceiver = damageReceiver;
            if (_handLater) return;
            _handLater = true;
            Engine.Scheduler.After(0f, _handLaterCallback);
            return;
        }

        Hand(device, damageReceiver);
    }

    private void HandLater()
    {
        var (device, receiver) = (_laterDevice, _laterReceiver);
        _handLater = false;
        _laterDevice = null;
        _laterReceiver = null;
        Hand(device, receiver);
    }

    private void Hand(IDevice? device, DamageReceiver? damageReceiver)
    {
        device?.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(damageReceiver);
        _attributable?.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(damageReceiver);
        ApplyBaseRule(damageReceiver);
    }
}
