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

    // One handler for the component's life, made with it: a pooled projectile's explosion is enabled and disabled at
    // every shot, and an effect's object may be switched on for the first time in battle.
    private readonly Action<ParticleSystem> _onParticleStarted;

    public ParticleSingleAudioPlayer() => _onParticleStarted = OnParticleStarted;

    protected override void OnEnable()
    {
        if (_particleSystem is not null) _particleSystem.Started += _onParticleStarted;
    }

    protected override void OnDisable()
    {
        if (_particleSystem is not null) _particleSystem.Started -= _onParticleStarted;
        base.OnDisable();
    }

    // Hits, deaths and shots start many times a second in a fight: once the clip is in, they play without a running step.
    private void OnParticleStarted(ParticleSystem particleSystem)
    {
        if (!TryPlayAtOnce()) Play().Forget();
    }
}
