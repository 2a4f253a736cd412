/*
 * Runs a soldier's hit reaction as a chain of scheduler callbacks, started by an attribute event.
 * React takes the lock, plays a particle and starts the flash and punch; Unflash reverses both,
 * and Unlock then frees the lock and removes the marker. The chain shares the lock flag, the
 * collected materials and the saved scale, so only one reaction may own them at a time. Without
 * the flash option, the lock is released within the same call.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// A soldier's hit reaction when the hit marker arrives: a random hit particle, a white flash with a scale punch,
/// and a lock that absorbs further hits until the reaction ends and the marker is removed.
/// </summary>
public class CharacterTakeDamageVFXPlayer : Component
{
    [Authored]
    private IAttributable? _attributable = null;

    [Authored]
    private ParticleSystem[] _particles = [];

    [Authored]
    private bool _isWhitness = false;

    [Authored]
    private Renderer[] _renderers = [];

    [Authored]
    private Transform? _resizeParent = null;

    [Authored]
    private float _whitnessDuration = 0.2f;

    [Authored]
    private float _whitnessValue = 0.7f;

    [Authored]
    private float _reactionDelay = 0.8f;

    [Authored]
    private float _resizeMultiplier = 1.2f;

    private bool _isCanReact;
    private readonly List<Material> _materials = [];

    // Made with the player, so that a hit allocates nothing.
    private readonly Action<ITag, IAttribute> _onAttributeAdded;
    private readonly Action _unflash;
    private readonly Action _unlock;
    private readonly Action _settle;
    private Transform? _punched;
    private Vector3 _punchedScale;

    public CharacterTakeDamageVFXPlayer()
    {
        _onAttributeAdded = OnAttributeAddedHandler;
        _unflash = Unflash;
        _unlock = Unlock;
        // The reaction delay counts from the hit, so the flash time already spent is subtracted:
        // with 0.8 and 0.2, the unlock comes 0.6 after the flash ends.
        _settle = () => Engine.Scheduler.After(_reactionDelay - _whitnessDuration, _unlock);
    }

    public bool IsCanReact => _isCanReact;

    public void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is TakeDamageVFXEffectAttribute) React();
    }

    protected override void OnEnable()
    {
        _isCanReact = true;
        FeedbackMaterials.Collect(_renderers, _materials);
        if (_attributable is not null) _attributable.OnAttributeAdded += _onAttributeAdded;
    }

    protected override void OnDisable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded -= _onAttributeAdded;
    }

    // The reaction runs on pooled scheduler callbacks rather than an async method.
    private void React()
    {
        // A hit during a running reaction only has its marker removed; the running chain keeps its
        // own timing.
        if (!_isCanReact)
        {
            EndReaction();
            return;
        }

        _isCanReact = false;
        var particles = _particles ?? [];
        if (particles.Length > 0)
        {
            // One draw only: if the chosen entry is null, dead or already playing, no other
            // particle is tried.
            var particle = particles[Engine.Random.Range(0, particles.Length)];
            if (particle is not null && particle.IsAlive() && !particle.IsPlaying) particle.Play();
        }

        if (!_isWhitness)
        {
            _isCanReact = true;
            EndReaction();
            return;
        }

        var half = _whitnessDuration * 0.5f;
        _punched = _resizeParent is not null && _resizeParent.IsAlive() ? _resizeParent : null;
        // Saved before the tween starts, because Unflash returns to this value. The lock keeps a
        // second hit from saving an enlarged scale as the normal one.
        _punchedScale = _punched?.LocalScale ?? default;
        _punched?.TweenLocalScale(_punchedScale * _resizeMultiplier, half);
        FeedbackMaterials.Flash(_materials, _whitnessValue, half, Ease.Linear);
        Engine.Scheduler.After(half, _unflash);
    }

    private void Unflash()
    {
        // Each half takes 0.1 at the default duration of 0.2, so growing and shrinking together
        // fill the flash time.
        var half = _whitnessDuration * 0.5f;
        _punched?.TweenLocalScale(_punchedScale, half);
        FeedbackMaterials.Flash(_materials, 0f, half, Ease.Linear);
        Engine.Scheduler.After(half, _settle);
    }

    private void Unlock()
    {
        _isCanReact = true;
        EndReaction();
    }

    private void EndReaction() => _attributable?.RemoveAttribute<EffectsTag, TakeDamageVFXEffectAttribute>();
}
