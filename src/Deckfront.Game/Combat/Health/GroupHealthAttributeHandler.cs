using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// A squad's one health pool, shared evenly by its soldiers: a soldier dies each time the pool reaches a whole
/// multiple of its share (chosen at random), and the squad dies at zero.
/// </summary>
public class GroupHealthAttributeHandler : HealthAttributeHandler
{
    /// <summary>
    /// Keeps ceil(value ÷ share) soldiers (never more than alive): each pass marks a random soldier dead, decreases
    /// the count and takes the soldier out of the list; at most one pass per soldier per squad. Then the squad dies
    /// at zero or below.
    /// </summary>
    public override void OnHealthChangedHandler(float value)
    {
        var owner = _attributable;
        if (owner is null) return;
        var health = owner.GetAttribute<CharacteristicsTag, HealthAttribute>();
        var count = owner.GetAttribute<DynamicsTag, CharactersCountAttribute>();
        var perGroup = count?.MaxValue ?? 0;
        if (health is not null && count is not null && perGroup >= 1)
        {
            var share = health.MaxValue / perGroup;
            var passes = 0;
            while (value <= share * (count.Value - 1))
            {
                var characters = owner.GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
                if (characters is { Count: > 0 })
                {
                    var index = Engine.Random.Range(0, count.Value);
                    if (index >= characters.Count) index = characters.Count - 1;
                    var victim = characters[index];
                    victim?.AddAttribute<EffectsTag, DeathEffectAttribute>(null, DeathEffectAttribute.Shared);
                    count.DecreaseValue(1);
                    characters.RemoveAt(index);
                }

                passes++;
                if (passes >= count.MaxValue) break;
            }
        }

        if (value <= 0f) owner.AddAttribute<EffectsTag, DeathEffectAttribute>(null, DeathEffectAttribute.Shared);
    }
}
