/*
 * Treats several prices as one: copying and percentage changes walk the list in order and delegate
 * to each non-null entry.
 */
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>An ordered list of prices, paid one after another.</summary>
public class ComplexPrice : IPrice
{
    [Authored]
    private List<IPrice> _prices = [];

    public ComplexPrice()
    {
    }

    public ComplexPrice(List<IPrice> prices)
    {
        // Keeps the caller's list itself, so later changes to that list show here.
        _prices = prices;
    }

    public List<IPrice> Prices => _prices ??= [];

    public IPrice CopyInstance()
    {
        var copy = new List<IPrice>(Prices.Count);
        foreach (var price in Prices)
        {
            // Null entries are dropped, so a list of three with one null copies to two.
            if (price is not null) copy.Add(price.CopyInstance());
        }

        return new ComplexPrice(copy);
    }

    public void ApplyPercentBonus(int percent)
    {
        foreach (var price in Prices) price?.ApplyPercentBonus(percent);
    }

    public override string ToString() => nameof(ComplexPrice);
}
