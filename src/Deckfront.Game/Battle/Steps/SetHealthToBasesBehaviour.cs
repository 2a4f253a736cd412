/*
 * Raises the health of both bases by a share that grows with the current level, read from the
 * injected levels manager. Without a manager the level counts as 0, which leaves the health value
 * as it was.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Scales both bases' authored health to the level: h = v + v × (multiplier × level), maximum then value.</summary>
public class SetHealthToBasesBehaviour : GameplayBehaviour
{
    [Authored]
    private Base? _allyBase = null;

    [Authored]
    private Base? _enemyBase = null;

    [Authored]
    private float _multiplier = 0f;

    private LevelsManager? _levelsManager;

    public void Construct(LevelsManager levelsManager)
    {
        ArgumentNullException.ThrowIfNull(levelsManager);
        _levelsManager = levelsManager;
    }

    protected override Task Run()
    {
        var level = (float)(_levelsManager?.CurrentLevel ?? 0);
        Scale(_enemyBase, level);
        Scale(_allyBase, level);
        return Task.CompletedTask;
    }

    private void Scale(Base? @base, float level)
    {
        var health = @base?.GetAttribute<CharacteristicsTag, HealthAttribute>();
        if (health is null) return;
        var value = health.Value;
        var factor = _multiplier * level;
        // With value 100, multiplier 0.1 and level 3 the factor is 0.3 and the result 130. The
        // base is the current value, so a second run would start from 130 and give 169.
        var scaled = value + value * factor;
        health.SetMaxValue(scaled);
        health.SetValue(scaled);
    }
}
