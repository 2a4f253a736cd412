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

    protected override void OnEnable()
    {
        if (_particleSystem is not null) _particleSystem.Started += OnParticleStarted;
    }

    protected override void OnDisable()
    {
        if (_particleSystem is not null) _particleSystem.Started -= OnParticleStarted;
        base.OnDisable();
    }

    // Hits, deaths and shots start many times a second in a fight: once the clip is in, they play without a running step.
    protected override void Update() => EndPlayedAtOnce();

    private void OnParticleStarted(ParticleSystem particleSystem)
    {
        if (!TryPlayAtOnce()) Play().Forget();
    }
}
