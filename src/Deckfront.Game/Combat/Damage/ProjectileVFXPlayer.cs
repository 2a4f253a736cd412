using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.Combat;

/// <summary>
/// Plays a projectile's explosion where it arrives; the effect outlives the projectile until it has played. A pooled
/// projectile's explosion then goes back onto it for its next shot.
/// </summary>
public class ProjectileVFXPlayer : Component
{
    [Authored]
    private ParticleSystem? _expoldeVFX = null;

    [Authored]
    private Projectile? _projectile = null;

    // One handler for the component's life, made with it: a pooled projectile is enabled and disabled at every shot,
    // and one made ready for a squad's first volley is enabled for the first time in the fight.
    private readonly Action<Projectile> _onProjectileArrived;

    public ProjectileVFXPlayer() => _onProjectileArrived = OnProjectileArrivedHandler;

    protected override void OnEnable()
    {
        if (_projectile is not null) _projectile.OnProjectileArrived += _onProjectileArrived;
    }

    protected override void OnDisable()
    {
        if (_projectile is not null) _projectile.OnProjectileArrived -= _onProjectileArrived;
    }

    private void OnProjectileArrivedHandler(Projectile projectile)
    {
        var pool = _projectile?.Pool;
        if (pool is not null && _expoldeVFX.IsAlive()) pool.PlayDetached(_expoldeVFX, _projectile!);
        else Explode().Forget();
    }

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
