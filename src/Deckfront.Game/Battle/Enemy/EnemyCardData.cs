using Deckfront.Framework.Serialization;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>One card of an enemy deck: its item data and its damage and health bonuses (0 draws one at random within the bounds).</summary>
public struct EnemyCardData
{
    [Authored]
    public ItemData? itemData;

    [Authored]
    public float _damageCoefficient;

    [Authored]
    public float MinDamageCoefficient;

    [Authored]
    public float MaxDamageCoefficient;

    [Authored]
    public float _healthCoefficient;

    [Authored]
    public float MinHealthCoefficient;

    [Authored]
    public float MaxHealthCoefficient;
}
