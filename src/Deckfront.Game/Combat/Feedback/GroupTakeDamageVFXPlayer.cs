/*
 * Watches the squad's health while enabled and turns its fall into hit markers on soldiers. Each
 * change is compared with a threshold built from the maximum health, the step percentage and a
 * running count; passing it marks one or all soldiers and moves the threshold one step down.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Gives hit markers to one random soldier (or to all) each time the squad's health falls another step.</summary>
public class GroupTakeDamageVFXPlayer : Component
{
    [Authored]
    private IAttributable? _attributable = null;

    [Authored]
    private float _percentToEffect = 10f;

    [Authored]
    private bool _playForAll = false;

    /// <summary>
    /// Multiplies the step to give the next threshold, so starting at 1 places the first one a full
    /// step below maximum health.
    /// </summary>
    [Authored]
    private float _effectsPlayedCount = 1f;

    private HealthAttribute? _healthAttribute;
    private float _healthStep;
    private float _maxHealth;
    private Action<float>? _onHealthChanged;

    public float EffectsPlayedCount => _effectsPlayedCount;

    /// <summary>At most one effect step per change, once health is strictly below the next step.</summary>
    public void OnHealthChangedHandler(float value)
    {
        var health = _healthAttribute;
        if (health is null || _attributable is null) return;
        _maxHealth = health.MaxValue;
        _healthStep = _maxHealth * (_percentToEffect / 100f);
        // With a maximum of 200 and 10 percent, the step is 20 and the first threshold 180: health
        // of 180 does nothing, 179 triggers, and the next threshold is 160. A single drop to 100
        // still triggers once; later changes work through the remaining steps.
        if (!(health.Value < _maxHealth - _healthStep * _effectsPlayedCount)) return;
        var characters = _attributable.GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
        // Returning before the count rises keeps the step unspent while there are no soldiers to
        // mark.
        if (characters is null || characters.Count == 0) return;
        if (_playForAll)
        {
            for (var i = 0; i < characters.Count; i++) Mark(characters[i]);
        }
        else
        {
            Mark(characters[Engine.Random.Range(0, characters.Count)]);
        }

        _effectsPlayedCount++;
    }

    protected override void OnEnable()
    {
        _healthAttribute = _attributable?.GetAttribute<CharacteristicsTag, HealthAttribute>();
        if (_healthAttribute is not null) _healthAttribute.OnValueChanged += _onHealthChanged ??= OnHealthChangedHandler;
    }

    protected override void OnDisable()
    {
        if (_healthAttribute is not null) _healthAttribute.OnValueChanged -= _onHealthChanged;
    }

    private static void Mark(Character? character)
    {
        if (character is not null && character.IsAlive()) character.AddAttribute<EffectsTag, TakeDamageVFXEffectAttribute>(null, TakeDamageVFXEffectAttribute.Shared);
    }
}
