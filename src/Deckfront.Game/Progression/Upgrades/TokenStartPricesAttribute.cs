/*
 * Holds two token counts of a rarity, which UpgradeManager adds to a card's upgrade level to fill
 * the token lines of its sell reward and upgrade price.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A rarity's token amounts at upgrade level 0, for selling and for upgrading. Compared by identity.</summary>
public class TokenStartPricesAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    private int _sellTokenAmount;

    /// <summary>
    /// With 5 here, a card at upgrade level 2 has the token lines of its next price set to 7.
    /// </summary>
    [Authored]
    [JsonProperty]
    private int _upgradeTokenAmount;

    public event Action<IAttribute>? OnChanged;

    [JsonIgnore]
    public int SellTokenAmount => _sellTokenAmount;

    [JsonIgnore]
    public int UpgradeTokenAmount => _upgradeTokenAmount;

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TokenStartPricesAttribute other) return;
        _sellTokenAmount = other._sellTokenAmount;
        _upgradeTokenAmount = other._upgradeTokenAmount;
        // Raised after both amounts are stored, so a listener reads the new pair.
        OnChanged?.Invoke(this);
    }

    public IAttribute CopyInstance()
    {
        var copy = new TokenStartPricesAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
