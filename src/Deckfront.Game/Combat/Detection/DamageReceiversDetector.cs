using System.Numerics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Scans for the closest damage receiver within a radius at a fixed rate, confirms it by a line-of-sight ray and
/// hands what the ray hits to the squad. The first scan runs when the detector is enabled; the scan is stepped by
/// the frame loop, so a detector switched off and on again keeps one scan, and a rate of 0 scans once per frame.
/// </summary>
public abstract class DamageReceiversDetector : Component
{
    public const string BaseTag = "Base";

    private const int BufferSize = 15;

    [Authored]
    protected IAttributable? _attributable;

    [Authored]
    protected LayerMask _layerMask;

    [Authored]
    protected float _radius;

    [Authored]
    protected float _detectRate;

    protected Collider[] _collidersBuffer = new Collider[BufferSize];

    protected bool _isDetecting;

    // Fetched as the detector is made: the marker's first use in a battle (the first squad to reach a base) then
    // allocates nothing.
    private readonly AttackingBaseEffectAttribute _attackingBase = AttackingBaseEffectAttribute.Shared;

    private double _nextScan;
    private long _lastScanFrame = -1;

    /// <summary>Hands <paramref name="damageReceiver"/> (or none) to the squad and whoever else this kind arms.</summary>
    public abstract void SetAttackTarget(IDevice? device, DamageReceiver? damageReceiver);

    /// <summary>The receiver of the nearest overlapping collider (earlier colliders win ties), enabled or not; null when none.</summary>
    public DamageReceiver? FindClosestDamageReceiver()
    {
        var position = Transform.Position;
        var count = Engine.GetService<PhysicsWorld>().OverlapSphere(position, _radius, _collidersBuffer, _layerMask);
        DamageReceiver? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var collider = _collidersBuffer[i];
            _collidersBuffer[i] = null!;
            var distance = Vector3.Distance(position, collider.Transform.Position);
            if (!(distance < bestDistance)) continue;
            var receiver = collider.GetComponent<DamageReceiver>();
            if (receiver is null) continue;
            best = receiver;
            bestDistance = distance;
        }

        return best;
    }

    protected override void OnEnable()
    {
        _isDetecting = true;
        Scan();
    }

    protected override void OnDisable() => _isDetecting = false;

    protected override void Update()
    {
        if (!_isDetecting || Engine.Time.FrameCount == _lastScanFrame || Engine.Time.Time + 1e-6 < _nextScan) return;
        Scan();
    }

    /// <summary>Adds the base marker when the receiver is a base's hit box, removes it otherwise.</summary>
    protected void ApplyBaseRule(DamageReceiver? damageReceiver)
    {
        var owner = _attributable;
        if (owner is null) return;
        var marked = owner.ContainAttribute<EffectsTag, AttackingBaseEffectAttribute>();
        var isBase = damageReceiver is not null && damageReceiver.IsAlive() && damageReceiver.CompareTag(BaseTag);

        // Adding a held marker changes nothing, so only a change of state touches the squad.
        if (isBase && !marked) owner.AddAttribute<EffectsTag, AttackingBaseEffectAttribute>(null, _attackingBase);
        else if (!isBase && marked) owner.RemoveAttribute<EffectsTag, AttackingBaseEffectAttribute>();
    }

    private void Scan()
    {
        _lastScanFrame = Engine.Time.FrameCount;
        _nextScan = Engine.Time.Time + _detectRate;
        Detect();
    }

    /// <summary>One pass: keep a living non-base target while fighting, otherwise look again.</summary>
    private void Detect()
    {
        var owner = _attributable;
        if (owner is null) return;
        var current = owner.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.Value;
        if (owner.ContainAttribute<EffectsTag, FightEffectAttribute>()
            && current is not null && current.IsAlive()
            && !owner.ContainAttribute<EffectsTag, AttackingBaseEffectAttribute>()
            && current.IsActiveAndEnabled)
        {
            return;
        }

        var receiver = FindClosestDamageReceiver();
        var device = owner.GetAttribute<StaticsTag, DeviceAttribute>()?.Value;
        if (receiver is not null && receiver.IsActiveAndEnabled)
        {
            var origin = Transform.Position + Vector3.UnitY;
            var direction = receiver.Transform.Position - origin;
            var world = Engine.GetService<PhysicsWorld>();
            if (world.Raycast(origin, direction, out var hit, _radius + 0.5f, _layerMask))
                SetAttackTarget(device, hit.Collider.GetComponent<DamageReceiver>());
            return;
        }

        device?.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(null);
        owner.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.SetValue(null);
    }
}
