using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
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
    private List<Material> _materials = [];

    public bool IsCanReact => _isCanReact;

    public void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is TakeDamageVFXEffectAttribute) React().Forget();
    }

    protected override void OnEnable()
    {
        _isCanReact = true;
        _materials = FeedbackMaterials.Collect(_renderers);
        if (_attributable is not null) _attributable.OnAttributeAdded += OnAttributeAddedHandler;
    }

    protected override void OnDisable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded -= OnAttributeAddedHandler;
    }

    private async Task React()
    {
        if (_isCanReact)
        {
            _isCanReact = false;
            var particles = _particles ?? [];
            if (particles.Length > 0)
            {
                var particle = particles[Engine.Random.Range(0, particles.Length)];
                if (particle is not null && particle.IsAlive() && !particle.IsPlaying) particle.Play();
            }

            if (_isWhitness)
            {
                var scheduler = Engine.Scheduler;
                var half = _whitnessDuration * 0.5f;
                var punched = _resizeParent is not null && _resizeParent.IsAlive() ? _resizeParent : null;
                var scale = punched?.LocalScale ?? default;
                punched?.TweenLocalScale(scale * _resizeMultiplier, half);
                FeedbackMaterials.Flash(_materials, _whitnessValue, half, Ease.Linear);
                await scheduler.DelayPooled(half);
                punched?.TweenLocalScale(scale, half);
                FeedbackMaterials.Flash(_materials, 0f, half, Ease.Linear);
                await scheduler.DelayPooled(half);
                await scheduler.DelayPooled(_reactionDelay - _whitnessDuration);
            }

            _isCanReact = true;
        }

        _attributable?.RemoveAttribute<EffectsTag, TakeDamageVFXEffectAttribute>();
    }
}
