using Deckfront.Framework.Rendering;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.App;

/// <summary>
/// A single-sound player that plays each time its particle system starts playing while it is enabled: the sound of
/// a hit, death or explosion effect goes with the effect's particle.
/// </summary>
public class ParticleSingleAudioPlayer : SingleAudioPlayer
{
    [Authored] private ParticleSystem? _particleSystem = null;
    private Action<ParticleSystem>? _onParticleStarted;

    // One handler for the component's life: a pooled projectile's explosion is enabled and disabled at every shot.
    protected override void OnEnable()
    {
        _onParticleStarted ??= OnParticleStarted;
        if (_particleSystem is not null) _particleSystem.Started += _onParticleStarted;
    }

    protected override void OnDisable()
    {
        if (_particleSystem is not null && _onParticleStarted is not null) _particleSystem.Started -= _onParticleStarted;
        base.OnDisable();
    }

    // Hits, deaths and shots start many times a second in a fight: once the clip is in, they play without a running step.
    protected override void Update() => EndPlayedAtOnce();

    private void OnParticleStarted(ParticleSystem particleSystem)
    {
        if (!TryPlayAtOnce()) Play().Forget();
    }
}
