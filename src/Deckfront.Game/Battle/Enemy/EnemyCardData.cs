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
    private ItemData? itemData;

    [Authored]
    private float _damageCoefficient;

    [Authored]
    private float _minDamageCoefficient;

    [Authored]
    private float _maxDamageCoefficient;

    [Authored]
    private float _healthCoefficient;

    [Authored]
    private float _minHealthCoefficient;

    [Authored]
    private float _maxHealthCoefficient;

    public EnemyCardData(ItemData? itemData, float damageCoefficient, float healthCoefficient)
    {
        this.itemData = itemData;
        _damageCoefficient = damageCoefficient;
        _healthCoefficient = healthCoefficient;
    }

    public EnemyCardData(ItemData? itemData, (float Min, float Max) damageCoefficients, (float Min, float Max) healthCoefficients)
    {
        this.itemData = itemData;
        (_minDamageCoefficient, _maxDamageCoefficient) = damageCoefficients;
        (_minHealthCoefficient, _maxHealthCoefficient) = healthCoefficients;
    }

    public readonly ItemData? ItemData => itemData;

    /// <summary>Relative damage bonus (0.5: half as much again); 0 draws one.</summary>
    public readonly float DamageCoefficient => _damageCoefficient;

    public readonly float MinDamageCoefficient => _minDamageCoefficient;

    public readonly float MaxDamageCoefficient => _maxDamageCoefficient;

    /// <summary>Relative health bonus; 0 draws one.</summary>
    public readonly float HealthCoefficient => _healthCoefficient;

    public readonly float MinHealthCoefficient => _minHealthCoefficient;

    public readonly float MaxHealthCoefficient => _maxHealthCoefficient;
}
