using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// A squad's fight: the soldiers turn toward the target, then the squad's device is used at the device's attack
/// rate until the fight stops, when the soldiers turn back toward the move target. Soldiers face a target with
/// their forward (−Z) side. A squad reused from its template starts out of any fight, and the turns and reloads
/// still pending from its last use come to nothing.
/// </summary>
public class DeviceableCharacterGroupController : CharacterGroupController, IReusable
{
    [Authored]
    private CharactersGroup? _charactersGroup = null;

    [Authored]
    private float _rotationDuration = 0.3f;

    private IDevice? _device;
    private bool _isFighting;
    private bool _isCanAttack;
    private bool _isRotating;
    private float _attackRate;

    // Callbacks scheduled and not yet run, and how many of them were scheduled before the last reuse (they run first).
    private int _pendingRotations;
    private int _pendingReloads;
    private int _staleRotations;
    private int _staleReloads;

    // Made with the controller, so that starting a fight and each use allocate nothing.
    private readonly Action _rotated;
    private readonly Action _reloaded;

    public DeviceableCharacterGroupController()
    {
        _rotated = () =>
        {
            if (IsStale(ref _pendingRotations, ref _staleRotations)) return;
            _isRotating = false;
            Attack();
        };
        _reloaded = () =>
        {
            if (IsStale(ref _pendingReloads, ref _staleReloads)) return;
            _isCanAttack = true;
            Attack();
        };
    }

    public bool IsFighting => _isFighting;

    /// <summary>The heading (yaw, degrees in 0..360) at which a transform's forward looks along <paramref name="direction"/>; 0 for no direction.</summary>
    public static float YawToward(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-10f) return 0f;
        return MathUtil.Wrap360(MathF.Atan2(-direction.X, -direction.Z) * MathUtil.Rad2Deg);
    }

    /// <summary>
    /// Starts the fight: the soldiers turn toward the target, then the device is used, and used again each time the
    /// attack rate has passed while the fight goes on. A fight started while the soldiers are still turning for an
    /// earlier one skips the turn; a use that is still reloading keeps its pace across a stop and a restart.
    /// </summary>
    public void StartFight()
    {
        _isFighting = true;
        _attackRate = _device?.GetAttribute<CharacteristicsTag, AttackRateAttribute>()?.Value ?? 0f;
        if (_isRotating)
        {
            Attack();
            return;
        }

        _isRotating = true;
        RotateToTarget();
        _pendingRotations++;
        Engine.Scheduler.After(_rotationDuration, _rotated);
    }

    public void StopFight()
    {
        _isFighting = false;
        RotateToMoveDirection();
    }

    public void RotateToTarget()
    {
        var target = _charactersGroup?.GetAttribute<DynamicsTag, AttackTargetAttribute>()?.Value;
        var characters = _charactersGroup?.GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
        if (target is null || !target.IsAlive() || characters is null) return;
        var targetPosition = target.Transform.Position;
        for (var i = 0; i < characters.Count; i++)
        {
            var turning = Turning(characters[i]);
            if (turning is null) continue;
            Turn(turning, YawToward(targetPosition - turning.Position));
        }
    }

    public void RotateToMoveDirection()
    {
        var target = _charactersGroup?.GetAttribute<DynamicsTag, TargetAttribute>()?.Value;
        var characters = _charactersGroup?.GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
        if (target is null || !target.IsAlive() || characters is null) return;
        var targetPosition = target.Position;
        for (var i = 0; i < characters.Count; i++)
        {
            var character = characters[i];
            var turning = Turning(character);
            if (turning is null) continue;
            Turn(turning, YawToward(targetPosition - character!.Transform.Position));
        }
    }

    /// <summary>Deactivates the squad's object; nothing calls it.</summary>
    public void Die() => _charactersGroup?.SceneObject.SetActive(false);

    public void OnReuse()
    {
        _isFighting = false;
        _isRotating = false;
        _attackRate = 0f;
        _staleRotations = _pendingRotations;
        _staleReloads = _pendingReloads;
    }

    protected override void OnEnable()
    {
        _device = _charactersGroup?.GetAttribute<StaticsTag, DeviceAttribute>()?.Value;
        _isCanAttack = true;
    }

    /// <summary>Counts a scheduled callback as run; true when it was scheduled before the last reuse.</summary>
    private static bool IsStale(ref int pending, ref int stale)
    {
        pending--;
        if (stale == 0) return false;
        stale--;
        return true;
    }

    private static Transform? Turning(Character? character)
    {
        if (character is null || !character.IsAlive()) return null;
        var turning = character.GetAttribute<StaticsTag, RotatedTransformAttribute>()?.Value;
        return turning is not null && turning.IsAlive() ? turning : null;
    }

    private void Turn(Transform turning, float yaw) => turning.TweenRotation(new Vector3(0f, yaw, 0f), _rotationDuration);

    // The fight runs on pooled scheduler callbacks rather than an async loop. A use that is reloading carries the
    // fight on when it is ready, so at most one reload is pending.
    private void Attack()
    {
        if (!_isCanAttack || !this.IsAlive() || !_isFighting || !IsActiveAndEnabled) return;
        _device?.Use();
        _isCanAttack = false;
        _pendingReloads++;
        Engine.Scheduler.After(_attackRate, _reloaded);
    }
}
