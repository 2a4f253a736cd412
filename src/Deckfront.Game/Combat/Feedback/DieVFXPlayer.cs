using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;

namespace Deckfront.Game.Combat;

/// <summary>
/// Plays a random death particle each time its object raises its death event; a detached particle outlives the
/// object and is destroyed once played. Particles destroyed earlier are no longer drawn from.
/// </summary>
public class DieVFXPlayer : Component
{
    [Authored]
    private IDieable? _dieable = null;

    [Authored]
    private ParticleSystem[] _particles = [];

    [Authored]
    private bool _unparent = false;

    public void OnDieHandler(IDieable dieable) => Play().Forget();

    protected override void OnEnable()
    {
        if (_dieable is not null) _dieable.OnDie += OnDieHandler;
    }

    protected override void OnDisable()
    {
        if (_dieable is not null) _dieable.OnDie -= OnDieHandler;
    }

    private async Task Play()
    {
        var particle = PickLiving();
        if (particle is null) return;
        particle.Play();
        if (!_unparent) return;
        particle.Transform.SetParent(null, true);
        await particle.SceneObject.Engine.Scheduler.WaitWhile(() => particle.IsAlive() && particle.IsPlaying);
        if (particle.IsAlive()) SceneObject.Destroy(particle.SceneObject);
    }

    private ParticleSystem? PickLiving()
    {
        var particles = _particles ?? [];
        var living = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            if (particles[i] is { } p && p.IsAlive()) living++;
        }

        if (living == 0) return null;
        var pick = Engine.Random.Range(0, living);
        for (var i = 0; i < particles.Length; i++)
        {
            if (particles[i] is not { } p || !p.IsAlive()) continue;
            if (pick-- == 0) return p;
        }

        return null;
    }
}
