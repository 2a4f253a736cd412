/*
 * Keeps a text element in step with a string attribute while enabled. Enabling copies the current
 * text and then subscribes for later changes; disabling unsubscribes, and the next enable catches
 * up by copying again.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;

namespace Deckfront.Game.Foundation;

/// <summary>Mirrors a text attribute of its attributable into a text element.</summary>
public class StringAttributeHandler : AttributeHandler
{
    [Authored]
    private Text? _text = null;

    [Authored]
    private ITag? _tag = null;

    private StringAttribute? _stringAttribute;

    public virtual void OnStringAttributeChanged(string? value)
    {
        // A null value clears the element to empty text.
        if (_text.IsAlive()) _text.Value = value ?? string.Empty;
    }

    protected override void OnEnable()
    {
        _stringAttribute ??= FindAttribute<StringAttribute>(_tag);
        if (_stringAttribute is null) return;
        // Needed because the event reports only changes raised after subscribing.
        if (_text.IsAlive()) _text.Value = _stringAttribute.Value ?? string.Empty;
        _stringAttribute.OnValueChanged += OnStringAttributeChanged;
    }

    protected override void OnDisable()
    {
        if (_stringAttribute is not null) _stringAttribute.OnValueChanged -= OnStringAttributeChanged;
    }
}
