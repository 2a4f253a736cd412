namespace Deckfront.Game.Progression;

/// <summary>
/// Pays the sub-prices of a complex price one after another. It is affordable only when each sub-price is, and the
/// item lines of all of them together are, so paying never stops half-way for want of items; a sub-price that still
/// fails stops the payment with a transaction error, the earlier ones staying paid.
/// </summary>
public class ComplexPriceHandler : PriceHandler<ComplexPrice>
{
    private PurchasesManager? _purchasesManager;

    public void Construct(PurchasesManager purchasesManager)
    {
        ArgumentNullException.ThrowIfNull(purchasesManager);
        _purchasesManager = purchasesManager;
    }

    public override IPriceStatus? GetPriceStatus(IPrice price) => null;

    public override bool CanPurchase(IPrice price)
    {
        if (price is not ComplexPrice complexPrice || _purchasesManager is null) return false;
        if (!_purchasesManager.CanPurchase(complexPrice.Prices)) return false;
        return !OnlyItemPrices(complexPrice) || _purchasesManager.CanPurchase(MergedItems(complexPrice));
    }

    public override async Task<bool> TryPurchase(IPrice price)
    {
        if (!CanPurchase(price)) return false;
        foreach (var sub in ((ComplexPrice)price).Prices)
        {
            if (!await _purchasesManager!.TryPurchase(sub).ConfigureAwait(true))
            {
                throw new TransactionException(
                    $"{sub?.GetType().Name} price was unable to be paid! All prices before this were paid, this and the next ones were not!");
            }
        }

        return true;
    }

    private static bool OnlyItemPrices(ComplexPrice price)
    {
        foreach (var sub in price.Prices)
        {
            var only = sub switch
            {
                ItemPrice => true,
                ComplexPrice nested => OnlyItemPrices(nested),
                _ => false,
            };
            if (!only) return false;
        }

        return true;
    }

    /// <summary>One item price whose lines are the equal lines of every sub-price added up.</summary>
    private static ItemPrice MergedItems(ComplexPrice price)
    {
        var merged = new List<Item>();
        foreach (var line in price.GetAllPriceItems())
        {
            if (line is null) continue;
            var held = merged.Find(m => m.Equals(line));
            if (held is null)
            {
                merged.Add(line.CopyInstance());
                continue;
            }

            held.GetAttribute<Foundation.DynamicsTag, AmountAttribute>()?.IncreaseValue(line.Amount);
        }

        return new ItemPrice(merged);
    }
}
