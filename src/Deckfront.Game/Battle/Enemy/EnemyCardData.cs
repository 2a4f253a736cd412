using Deckfront.Framework.Serialization;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Battle;

/// <summary>
/// One card of an enemy deck: its item data and how much stronger than the "Rarity1" base stats it plays. A
/// coefficient of exactly 0 is drawn at random between its minimum and maximum (both included).
/// </summary>
public struct EnemyCardData
{
    [Authored]
    public ItemData? itemData;

    /// <summary>Relative damage bonus (0.5: half as much again); 0 draws one.</summary>
    [Authored]
    public float _damageCoefficient;

    [Authored]
    public float MinDamageCoefficient;

    [Authored]
    public float MaxDamageCoefficient;

    /// <summary>Relative health bonus; 0 draws one.</summary>
    [Authored]
    public float _healthCoefficient;

    [Authored]
    public float MinHealthCoefficient;

    [Authored]
    public float MaxHealthCoefficient;

    public EnemyCardData(ItemData? itemData, float damageCoefficient, float healthCoefficient)
    {
        this.itemData = itemData;
        _damageCoefficient = damageCoefficient;
        _healthCoefficient = healthCoefficient;
    }

    public EnemyCardData(ItemData? itemData, (float Min, float Max) damageCoefficients, (float Min, float Max) healthCoefficients)
    {
        this.itemData = itemData;
        (MinDamageCoefficient, MaxDamageCoefficient) = damageCoefficients;
        (MinHealthCoefficient, MaxHealthCoefficient) = healthCoefficients;
    }

    public readonly float DamageCoefficient => _damageCoefficient;

    public readonly float HealthCoefficient => _healthCoefficient;
}
