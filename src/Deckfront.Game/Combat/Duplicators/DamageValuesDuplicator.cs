/*
 * Splits a squad's damage among its soldiers whenever the squad device's damage changes. It
 * borrows the source and recipients of an attributes duplicator, and looks up the recipients and
 * their devices at each change, so soldiers assigned later are included.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Keeps each soldier device's damage at the squad device's damage divided by the soldiers per squad.</summary>
public class DamageValuesDuplicator : Component
{
    [Authored]
    private AttributesDuplicator? _attributesDuplicator = null;

    private DamageAttribute? _damageAttribute;
    private Action<float>? _onValueChanged;

    public void OnValueChangedHandler(float value)
    {
        var duplicator = _attributesDuplicator;
        // Divides by the squad's maximum count, not by those alive: a damage of 30 with a maximum
        // of 6 gives each device 5, even after losses.
        var perGroup = duplicator?.SourceAttributable?.GetAttribute<DynamicsTag, CharactersCountAttribute>()?.MaxValue ?? 0;
        if (duplicator is null) return;
        var recipients = duplicator.RecipientsAttributables;
        for (var i = 0; i < recipients.Length; i++)
        {
            var device = recipients[i]?.GetAttribute<StaticsTag, DeviceAttribute>()?.Value;
            device?.GetAttribute<CharacteristicsTag, DamageAttribute>()?.SetValue(value / perGroup);
        }
    }

    protected override void OnEnable()
    {
        var device = _attributesDuplicator?.SourceAttributable?.GetAttribute<StaticsTag, DeviceAttribute>()?.Value;
        // Kept in a field so that disabling unsubscribes from this same attribute even if the
        // squad's device has changed since. Without a device at this moment, nothing is subscribed
        // until the next enable.
        _damageAttribute = device?.GetAttribute<CharacteristicsTag, DamageAttribute>();
        if (_damageAttribute is not null) _damageAttribute.OnValueChanged += _onValueChanged ??= OnValueChangedHandler;
    }

    protected override void OnDisable()
    {
        if (_damageAttribute is not null) _damageAttribute.OnValueChanged -= _onValueChanged;
    }
}
