namespace Deckfront.Game.Progression;

/// <summary>The game's payer: prices are paid from the default inventory through the purchases service.</summary>
public class PurchasesManager
{
    private IPurchasesService? _purchasesService;

    public void Construct(IPurchasesService purchasesService)
    {
        ArgumentNullException.ThrowIfNull(purchasesService);
        _purchasesService = purchasesService;
    }

    public IPriceStatus? GetPriceStatus(IPrice price) => _purchasesService?.GetPriceStatus(price);

    public Task<bool> TryPurchase(IPrice? price)
        => price is null || _purchasesService is null ? Task.FromResult(false) : _purchasesService.TryPurchase(price);

    public bool CanPurchase(IPrice? price) => price is not null && _purchasesService is not null && _purchasesService.CanPurchase(price);

    /// <summary>Whether every price of the list can be paid, each tested alone.</summary>
    public bool CanPurchase(List<IPrice>? prices)
    {
        if (prices is null) return false;
        for (var i = 0; i < prices.Count; i++)
        {
            if (!CanPurchase(prices[i])) return false;
        }

        return true;
    }
}
