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
public class DeathEffectAttributeHandler : AttributeHandler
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

    private List<Material> _materials = [];

    public virtual void Die()
    {
        var behaviours = _behaviours ?? [];
        for (var i = 0; i < behaviours.Length; i++)
        {
            if (behaviours[i] is { } behaviour && behaviour.IsAlive()) behaviour.Enabled = false;
        }

        var sceneObjects = _sceneObjects ?? [];
        for (var i = 0; i < sceneObjects.Length; i++)
        {
            if (sceneObjects[i] is { } sceneObject && sceneObject.IsAlive()) sceneObject.SetActive(false);
        }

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

    protected override void OnEnable()
    {
        if (_attributable is not null)
        {
            _attributable.OnAttributeAdded += OnAttributeAddedHandler;
            _attributable.OnAttributeRemoved += OnAttributeRemovedHandler;
        }

        _materials = [];
        var renderers = _renderers ?? [];
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not { } renderer) continue;
            var materials = renderer.Materials;
            for (var j = 0; j < materials.Count; j++) _materials.Add(materials[j]);
        }
    }

    protected override void OnDisable()
    {
        if (_attributable is null) return;
        _attributable.OnAttributeAdded -= OnAttributeAddedHandler;
        _attributable.OnAttributeRemoved -= OnAttributeRemovedHandler;
    }

    private void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is DeathEffectAttribute) Die();
    }

    private void OnAttributeRemovedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is DeathEffectAttribute) Revive();
    }
}
