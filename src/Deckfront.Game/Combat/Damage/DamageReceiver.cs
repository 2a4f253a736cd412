using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A hit box: passes the damage it takes to the health of the squad, base or obstacle it belongs to.</summary>
public class DamageReceiver : Component, IDamageReceiver
{
    [Authored]
    private IAttributable? _attributable = null;

    private HealthAttribute? _healthAttribute;

    private HandlerList<Action<float>> _onDamageReceived;

    public event Action<float>? OnDamageReceived
    {
        add => _onDamageReceived.Add(value);
        remove => _onDamageReceived.Remove(value);
    }

    /// <summary>The squad, base or obstacle whose health this hit box lowers.</summary>
    public IAttributable? Attributable => _attributable;

    /// <summary>
    /// Lowers the owner's health by <paramref name="damage"/> (no lower bound) and raises <see cref="OnDamageReceived"/>;
    /// nothing while the hit box is inactive or disabled. An owner without health is logged and the damage ignored.
    /// </summary>
    public virtual void ReceiveDamage(float damage)
    {
        if (!IsActiveAndEnabled) return;
        if (_healthAttribute is null)
        {
            Log.Warning($"Damage receiver '{Name}' has no health to lower.");
            return;
        }

        _healthAttribute.SetValue(_healthAttribute.Value - damage);
        _onDamageReceived.Raise(damage);
    }

    protected override void OnEnable() => _healthAttribute = _attributable?.GetAttribute<CharacteristicsTag, HealthAttribute>();
}
