using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;

namespace Deckfront.Game.Combat;

/// <summary>
/// Flies an arc to a fixed point in <see cref="arrivalTime"/> seconds, then hurts every damage receiver within its
/// radius on its layers with the full damage, announces its arrival and is destroyed, or, when it came from a
/// <see cref="ProjectilePool"/>, goes back to the pool.
/// </summary>
public class Projectile : Component, IDamageProvider
{
    private const int BufferSize = 30;

    [Authored]
    public float arrivalTime = 1f;

    [Authored]
    private float _upForce = 0f;

    [Authored]
    private LayerMask _layerMask = default;

    private readonly Vector3[] _path = new Vector3[3];
    private Collider[] _collidersBuffer = new Collider[BufferSize];
    private float _damage;
    private float _radius;
    private Vector3 _previousPosition;
    private Action? _onFlightUpdate;
    private Action? _onFlightComplete;
    private ProjectilePool? _pool;
    private int _holds;

    public event Action<float>? OnDamageProvided;

    /// <summary>Raised once on arrival, after the area damage and before the projectile is destroyed.</summary>
    public event Action<Projectile>? OnProjectileArrived;

    public float Damage => _damage;

    public float Radius => _radius;

    /// <summary>The pool this projectile came from and returns to on arrival; null for one made on its own.</summary>
    public ProjectilePool? Pool => _pool;

    /// <summary>The template a pooled projectile was made from.</summary>
    internal Projectile? Template { get; private set; }

    /// <summary>True while an effect it left playing has not come back to it.</summary>
    internal bool IsHeld => _holds > 0;

    /// <summary>True from its return to the pool until it is taken again.</summary>
    internal bool IsParked { get; private set; }

    /// <summary>Stores the damage and radius and starts the flight from the current position to <paramref name="position"/>.</summary>
    public void Shoot(Vector3 position, float radius, float damage)
    {
        _damage = damage;
        _radius = radius;
        var start = Transform.Position;
        _path[0] = start;
        _path[1] = (start + position) * 0.5f + Vector3.UnitY * _upForce;
        _path[2] = position;
        _previousPosition = start;
        _onFlightUpdate ??= OnFlightUpdate;
        _onFlightComplete ??= OnProjectileArrival;
        Transform.TweenPath(_path, arrivalTime, 10).SetEase(Ease.Linear).OnUpdate(_onFlightUpdate).OnComplete(_onFlightComplete);
    }

    /// <summary>Hurts every receiver whose collider overlaps the radius (once per collider), then raises <see cref="OnDamageProvided"/>.</summary>
    public virtual void ProvideDamage(float damage)
    {
        var world = Engine.GetService<PhysicsWorld>();
        var count = world.OverlapSphere(Transform.Position, _radius, _collidersBuffer, _layerMask);
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var receiver = _collidersBuffer[i].GetComponent<DamageReceiver>();
            receiver?.ReceiveDamage(_damage);
            _collidersBuffer[i] = null!;
        }

        OnDamageProvided?.Invoke(damage);
    }

    /// <summary>Taken from <paramref name="pool"/> for a shot.</summary>
    internal void Pooled(ProjectilePool pool, Projectile template)
    {
        _pool = pool;
        Template = template;
        IsParked = false;
    }

    internal void Park() => IsParked = true;

    internal void Hold() => _holds++;

    /// <summary>One effect is back; true when none is out any more.</summary>
    internal bool Release()
    {
        if (_holds > 0) _holds--;
        return _holds == 0;
    }

    // A fresh buffer each time the projectile is enabled; it is emptied after every use, so a pooled one keeps its own.
    protected override void OnEnable() => _collidersBuffer ??= new Collider[BufferSize];

    private void OnFlightUpdate()
    {
        var position = Transform.Position;
        var step = position - _previousPosition;
        if (step.LengthSquared() > 1e-12f) Transform.Rotation = MathUtil.LookRotation(step, Vector3.UnitY);
        _previousPosition = position;
    }

    private void OnProjectileArrival()
    {
        // The projectile goes even if a listener of the damage fails.
        try
        {
            ProvideDamage(_damage);
            OnProjectileArrived?.Invoke(this);
        }
        finally
        {
            if (_pool is not null) _pool.Return(this);
            else SceneObject.Destroy(SceneObject);
        }
    }
}
