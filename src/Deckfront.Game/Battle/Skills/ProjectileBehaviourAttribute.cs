using System.Numerics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// Fires a projectile where the player aims: released once the aim has passed over an allowed surface, a projectile
/// is shot from the spawn offset at the mark with the area radius and damage; the mark goes when it lands.
/// </summary>
public class ProjectileBehaviourAttribute : AimedSkillBehaviourAttribute
{
    [Authored]
    private Projectile? _projectilesTemplate = null;

    [Authored]
    private float _radius = 1f;

    private Projectile? _projectile;

    /// <summary>The projectile fired by the last release, or null.</summary>
    public Projectile? FiredProjectile => _projectile;

    public float Radius => _radius;

    /// <summary>Copies the settings and services; the damage stays, being set before every use.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not ProjectileBehaviourAttribute other) return;
        CopySettings(other, withDamage: false);
        _projectilesTemplate = other._projectilesTemplate;
        _radius = other._radius;
    }

    public override IAttribute CopyInstance()
    {
        var copy = new ProjectileBehaviourAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is ProjectileBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(ProjectileBehaviourAttribute));

    public void OnProjectileArrivedHandler(Projectile projectile)
    {
        if (projectile is not null) projectile.OnProjectileArrived -= OnProjectileArrivedHandler;
        DestroyMark();
    }

    /// <summary>Once the aim has been allowed it stays allowed: only the target follows.</summary>
    protected override void OnLeftAllowedSurface()
    {
    }

    protected override bool Execute()
    {
        if (!_projectilesTemplate.IsAlive())
        {
            Log.Error("The projectile skill has no projectile template; nothing is fired.");
            return false;
        }

        SkillMark?.DeactivateSprite();
        var target = TargetPosition;
        var shot = SceneObject.Instantiate(_projectilesTemplate.SceneObject, target + SpawnOffset, Quaternion.Identity);
        _projectile = shot.GetComponent<Projectile>()!;
        _projectile.Shoot(target, _radius, Damage);
        _projectile.OnProjectileArrived += OnProjectileArrivedHandler;
        return true;
    }
}
