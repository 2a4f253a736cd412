/*
 * Fires one pooled projectile per use. Each use advances the shot counter, reads damage, radius,
 * template, muzzles, target and spread from the device's own attributes, and gives up without
 * firing when the target, template or chosen muzzle is missing or dead. Otherwise it triggers the
 * shoot animation, takes a projectile from the pool at the muzzle, detaches it and sends it
 * towards a randomly offset point.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A soldier weapon that fires a projectile at its target, alternating between two muzzles when it has a second one.</summary>
public class TargetWeaponDevice : Attributable, IDevice, IReusable
{
    public const string ShootTrigger = "IsShoot";

    private int _shootNumber;

    /// <summary>Uses so far; it only grows.</summary>
    public int ShootNumber => _shootNumber;

    /// <summary>A reused weapon starts its shots over.</summary>
    public void OnReuse() => _shootNumber = 0;

    public void Use() => Attack();

    public void AlternativeUse()
    {
    }

    public void Refresh()
    {
    }

    public void Activate(IAttributable ownerAttributable)
    {
    }

    public void Deactivate()
    {
    }

    private void Attack()
    {
        // Counted before the checks below, so a use that fires nothing still advances the muzzle
        // alternation.
        _shootNumber++;
        var damage = GetAttribute<CharacteristicsTag, DamageAttribute>()?.Value ?? 0f;
        var radius = GetAttribute<CharacteristicsTag, RadiusAttribute>()?.Value ?? 0f;
        var template = GetAttribute<StaticsTag, ProjectileTemplateAttribute>()?.Value;
        var muzzle = GetAttribute<StaticsTag, TransformAttribute>(null, Probes.Muzzle)?.Value;
        var target = GetAttribute<DynamicsTag, AttackTargetAttribute>()?.Value;
        var spread = GetAttribute<DynamicsTag, Vector3Attribute>()?.Value ?? Vector3.Zero;
        var second = GetAttribute<StaticsTag, SecondTransformAttribute>();
        // Shots 1 and 3 leave from the first muzzle, shots 2 and 4 from the second.
        if (second is not null && _shootNumber % 2 == 0) muzzle = second.Value;
        if (target is null || !target.IsAlive()) return;
        if (template is null || muzzle is null || !muzzle.IsAlive()) return;

        var animations = GetAttribute<StaticsTag, AnimationsControllerAttribute>()?.Value;
        if (animations is not null && animations.IsAlive()) animations.SetTrigger(ShootTrigger);

        var projectile = muzzle.SceneObject.Engine.GetService<ProjectilePool>().Take(template, muzzle);
        // Detaching with the world pose kept can rewrite the local scale, so it is read first and
        // put back afterwards.
        var scale = projectile.Transform.LocalScale;
        projectile.Transform.SetParent(null, true);
        projectile.Transform.LocalScale = scale;

        var random = muzzle.SceneObject.Engine.Random;
        // Each axis is drawn on its own: a spread of (0.5, 0, 0.5) moves the aim point up to 0.5
        // either way in X and Z and leaves Y alone.
        var offset = new Vector3(random.Range(-spread.X, spread.X), random.Range(-spread.Y, spread.Y), random.Range(-spread.Z, spread.Z));
        projectile.Shoot(target.Transform.Position + offset, radius, damage);
    }

    /// <summary>Probes of an exact class, for the muzzle lookups that must not match a subclass.</summary>
    private static class Probes
    {
        public static readonly TransformAttribute Muzzle = new();
    }
}
