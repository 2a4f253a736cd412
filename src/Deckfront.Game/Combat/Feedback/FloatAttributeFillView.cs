/*
 * Binds to one float attribute while enabled and turns its value changes into a fill fraction on
 * an image. The attribute found on enabling is kept in a field, so the handler and the
 * unsubscription use that same instance.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A fill bar of a float attribute (a health bar): hidden while full, shown from the first drop on.</summary>
public class FloatAttributeFillView : Component
{
    [Authored]
    private IAttributable? _attributable = null;

    [Authored]
    private FloatAttribute? _floatAttribute = null;

    [Authored]
    private ITag? _tag = null;

    [Authored]
    private Image? _fillImage = null;

    [Authored]
    private SceneObject? _sceneObject = null;

    private FloatAttribute? _bound;
    private Action<float>? _onHealthChanged;

    public virtual void OnHealthChangedHandler(float value)
    {
        var attribute = _bound;
        if (attribute is null) return;
        // This only ever shows the bar: healing back to full leaves it visible until the component
        // is disabled. The fill is a fraction, so 30 of 120 gives 0.25.
        if (value < attribute.MaxValue) _sceneObject?.SetActive(true);
        if (_fillImage is not null) _fillImage.FillAmount = attribute.Value / attribute.MaxValue;
    }

    protected override void OnEnable()
    {
        _bound = _attributable is null || _tag is null ? null : _attributable.GetAttribute<ITag, FloatAttribute>(_tag, _floatAttribute);
        if (_bound is not null) _bound.OnValueChanged += _onHealthChanged ??= OnHealthChangedHandler;
    }

    protected override void OnDisable()
    {
        _sceneObject?.SetActive(false);
        if (_bound is not null) _bound.OnValueChanged -= _onHealthChanged;
    }
}
