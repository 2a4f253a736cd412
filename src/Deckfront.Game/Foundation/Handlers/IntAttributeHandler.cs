using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Foundation;

/// <summary>Listens to an integer attribute of its attributable; the reaction is for derived handlers.</summary>
public class IntAttributeHandler : AttributeHandler
{
    [Authored]
    private ITag? _tag = null;

    private IntAttribute? _intAttribute;

    public virtual void OnValueChangedHandler(int value)
    {
    }

    protected override void OnEnable()
    {
        _intAttribute ??= FindAttribute<IntAttribute>(_tag);
        if (_intAttribute is null) return;
        _intAttribute.OnValueChanged += OnValueChangedHandler;
    }

    protected override void OnDisable()
    {
        if (_intAttribute is not null) _intAttribute.OnValueChanged -= OnValueChangedHandler;
    }
}
