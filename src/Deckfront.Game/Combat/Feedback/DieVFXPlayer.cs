using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Combat;

/// <summary>
/// Plays a random death particle each time its object raises its death event; a detached particle outlives the
/// object and goes back where it was once played and its own sound has ended (destroyed instead if its place has gone),
/// so that a squad brought back has its effects again. Particles destroyed earlier are no longer drawn from.
/// </summary>
public class DieVFXPlayer : Component, ISettling
{
    [Authored]
    private IDieable? _dieable = null;

    [Authored]
    private ParticleSystem[] _particles = [];

    [Authored]
    private bool _unparent = false;

    // Detached particles not yet back: each goes back once it has played. A soldier dies twice (its death, then its
    // fall), so there may be two; the list and the callbacks are made with the player.
    private readonly List<DetachedEffect> _detached = new(2);
    private readonly Action<IDieable> _onDie;
    private readonly Func<bool> _allPlaying;
    private readonly Action _putBackPlayed;
    private bool _watching;

    public DieVFXPlayer()
    {
        _onDie = OnDieHandler;
        _allPlaying = AllPlaying;
        _putBackPlayed = PutBackPlayed;
    }

    /// <summary>False while a detached particle is still playing away from its place.</summary>
    public bool IsSettled => _detached.Count == 0;

    public void OnDieHandler(IDieable dieable) => Play();

    protected override void OnEnable()
    {
        if (_dieable is not null) _dieable.OnDie += _onDie;
    }

    protected override void OnDisable()
    {
        if (_dieable is not null) _dieable.OnDie -= _onDie;
    }

    private void Play()
    {
        var particle = PickLiving();
        if (particle is null) return;
        particle.Play();
        if (!_unparent) return;
        _detached.Add(DetachedEffect.Detach(particle));
        Watch();
    }

    private void Watch()
    {
        if (_watching) return;
        _watching = true;
        Engine.Scheduler.AfterWhile(_allPlaying, _putBackPlayed);
    }

    private bool AllPlaying()
    {
        for (var i = 0; i < _detached.Count; i++)
        {
            if (!_detached[i].IsPlaying) return false;
        }

        return true;
    }

    private void PutBackPlayed()
    {
        _watching = false;
        for (var i = _detached.Count - 1; i >= 0; i--)
        {
            var detached = _detached[i];
            if (detached.IsPlaying) continue;
            _detached.RemoveAt(i);
            detached.PutBack();
        }

        if (_detached.Count > 0) Watch();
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
