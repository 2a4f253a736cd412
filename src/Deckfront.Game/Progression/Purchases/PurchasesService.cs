namespace Deckfront.Game.Progression;

/// <summary>Pays prices through the handler registered for each price's class; without one a price cannot be paid.</summary>
public class PurchasesService : IPurchasesService
{
    private readonly HandlerRegistry<IPriceHandler> _priceHandlers = new();

    /// <summary>Registers each handler under its price class (twice is an error), then initialises it.</summary>
    public PurchasesService(IEnumerable<IPriceHandler?> priceHandlers)
    {
        ArgumentNullException.ThrowIfNull(priceHandlers);
        foreach (var handler in priceHandlers)
        {
            if (handler is null) continue;
            _priceHandlers.Add(handler.PriceType, handler);
            handler.Initialize();
        }
    }

    public IPriceHandler? GetPriceHandler(IPrice? price) => _priceHandlers.Find(price);

    public IPriceStatus? GetPriceStatus(IPrice price) => GetPriceHandler(price)?.GetPriceStatus(price);

    public Task<bool> TryPurchase(IPrice price) => GetPriceHandler(price)?.TryPurchase(price) ?? Task.FromResult(false);

    public bool CanPurchase(IPrice price) => GetPriceHandler(price)?.CanPurchase(price) ?? false;
}
