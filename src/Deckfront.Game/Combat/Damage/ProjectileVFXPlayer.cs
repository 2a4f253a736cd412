using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.Combat;

/// <summary>Plays a projectile's explosion where it arrives; the effect outlives the projectile until it has played.</summary>
public class ProjectileVFXPlayer : Component
{
    [Authored]
    private ParticleSystem? _expoldeVFX = null;

    [Authored]
    private Projectile? _projectile = null;

    protected override void OnEnable()
    {
        if (_projectile is not null) _projectile.OnProjectileArrived += OnProjectileArrivedHandler;
    }

    protected override void OnDisable()
    {
        if (_projectile is not null) _projectile.OnProjectileArrived -= OnProjectileArrivedHandler;
    }

    private void OnProjectileArrivedHandler(Projectile projectile) => Explode().Forget();

    private async Task Explode()
    {
        var effect = _expoldeVFX;
        if (effect is null || !effect.IsAlive()) return;
        effect.Transform.SetParent(null, true);
        effect.Transform.Rotation = Quaternion.Identity;
        effect.Play();
        var engine = effect.SceneObject.Engine;
        await engine.Scheduler.WaitWhile(() => effect.IsAlive() && effect.IsPlaying);
        if (effect.IsAlive()) SceneObject.Destroy(effect.SceneObject);
    }
}
