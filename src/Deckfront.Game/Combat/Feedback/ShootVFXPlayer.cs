using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Combat;

/// <summary>A weapon's muzzle flash and trail; <see cref="ShootVFX"/> is called by authored animation events.</summary>
public class ShootVFXPlayer : Component
{
    [Authored]
    private bool _playMuzzle = true;

    [Authored]
    private bool _playTrail = true;

    [Authored]
    private ParticleSystem? _muzzleFlash = null;

    [Authored]
    private ParticleSystem? _trail = null;

    public void ShootVFX()
    {
        if (_playMuzzle && _muzzleFlash is not null && _muzzleFlash.IsAlive()) _muzzleFlash.Play();
        if (_playTrail && _trail is not null && _trail.IsAlive()) _trail.Play();
    }
}
