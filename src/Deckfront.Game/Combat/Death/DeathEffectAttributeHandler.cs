using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Carries out a death when the death marker arrives: switches off the listed parts, fades the listed renderers'
/// materials to monochrome and calls the owner's <see cref="IDieable.Die"/>, all within the call that added the marker.
/// </summary>
public class DeathEffectAttributeHandler : AttributeEventsHandler
{
    public const string NotDieableMessage = "You can`t to kill not IDieable instance";

    [Authored]
    private Renderer[] _renderers = [];

    [Authored]
    private Component[] _behaviours = [];

    [Authored]
    private SceneObject[] _sceneObjects = [];

    [Authored]
    private float _monochromeDuration = 0.2f;

    private readonly List<Material> _materials = [];

    public virtual void Die()
    {
        PartsSwitch.Set(_behaviours, _sceneObjects, false);

        for (var i = 0; i < _materials.Count; i++)
        {
            _materials[i].TweenFloat(Material.Monochrome, 1f, _monochromeDuration).SetEase(Ease.Linear);
        }

        if (_attributable is IDieable dieable) dieable.Die();
        else Log.Error(NotDieableMessage);
    }

    /// <summary>Nothing: a death is final.</summary>
    public virtual void Revive()
    {
    }

    public override void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is DeathEffectAttribute) Die();
    }

    public override void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is DeathEffectAttribute) Revive();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _materials.Clear();
        var renderers = _renderers ?? [];
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not { } renderer) continue;
            var materials = renderer.Materials;
            for (var j = 0; j < materials.Count; j++) _materials.Add(materials[j]);
        }
    }
}
