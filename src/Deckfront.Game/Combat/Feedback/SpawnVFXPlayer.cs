/*
 * Listens for attributes added to its owner while enabled, and answers the spawn marker with a
 * particle and the marker's removal.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Plays the spawn particle when the spawn marker arrives and removes the marker.</summary>
public class SpawnVFXPlayer : Component
{
    [Authored]
    private IAttributable? _attributable = null;

    [Authored]
    private ParticleSystem? _particle = null;
    private Action<ITag, IAttribute>? _onAttributeAdded;

    public void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is not EffectsTag || attribute is not SpawnVFXEffectAttribute) return;
        if (_particle is not null && _particle.IsAlive() && !_particle.IsPlaying) _particle.Play();
        // Runs even when the particle is missing, dead or already playing, so the marker is
        // consumed whether or not anything was shown.
        _attributable?.RemoveAttribute<EffectsTag, SpawnVFXEffectAttribute>();
    }

    protected override void OnEnable()
    {
        // The delegate is created once and kept, so OnDisable removes the same one that was added
        // here.
        if (_attributable is not null) _attributable.OnAttributeAdded += _onAttributeAdded ??= OnAttributeAddedHandler;
    }

    protected override void OnDisable()
    {
        if (_attributable is not null) _attributable.OnAttributeAdded -= _onAttributeAdded;
    }
}
