using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>A card by definition id, with its amount, level (0: drawn between the level's bounds) and rarity.</summary>
public class ItemCardReward : IReward
{
    [Authored]
    private string _itemDataId = string.Empty;

    [Authored]
    private int _amount = 1;

    [Authored]
    private Foundation.LevelAttribute _level = new();

    [Authored]
    private RarityAttribute _rarity = new();

    public string ItemDataId => _itemDataId ?? string.Empty;

    public int Amount => _amount;

    public Foundation.LevelAttribute Level => _level ??= new Foundation.LevelAttribute();

    public RarityAttribute Rarity => _rarity ??= new RarityAttribute();

    /// <summary>The card its handler last granted for this reward (its level drawn, its stats computed), or null.</summary>
    public Item? GrantedCard { get; set; }

    public void SetAmount(int value) => _amount = value;

    /// <summary>A reward with the same id and amount, sharing the level and rarity attributes.</summary>
    public IReward CopyInstance()
    {
        var copy = new ItemCardReward
        {
            _itemDataId = _itemDataId,
            _amount = _amount,
            _level = Level,
            _rarity = Rarity,
        };
        return copy;
    }

    public void ApplyPercentBonus(int percent) => throw new NotImplementedException("A card reward takes no percent bonus.");

    public override string ToString() => nameof(ItemCardReward);
}
