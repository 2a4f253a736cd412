/*
 * Ties the owner's health attribute to its death marker while enabled. Derived handlers override
 * the change handler to add to or replace the death rule, and those overriding OnEnable call the
 * base first, since it finds the health and subscribes.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A base or obstacle dies (gets the death marker) when its health reaches zero.</summary>
public class HealthAttributeHandler : AttributeHandler
{
    private static readonly CharacteristicsTag Characteristics = new();

    protected HealthAttribute? _healthAttribute;
    private Action<float>? _onHealthChanged;

    public virtual void OnHealthChangedHandler(float value)
    {
        if (value <= 0f) _attributable?.AddAttribute<EffectsTag, DeathEffectAttribute>(null, DeathEffectAttribute.Shared);
    }

    protected override void OnEnable()
    {
        _healthAttribute = FindAttribute<HealthAttribute>(Characteristics);
        // The handler is virtual, so the delegate runs a derived class's override without
        // subscribing again.
        if (_healthAttribute is not null) _healthAttribute.OnValueChanged += _onHealthChanged ??= OnHealthChangedHandler;
    }

    protected override void OnDisable()
    {
        if (_healthAttribute is not null) _healthAttribute.OnValueChanged -= _onHealthChanged;
    }
}
