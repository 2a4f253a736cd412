namespace Deckfront.Game.Progression;

/// <summary>Pays prices through the handler of each price's class.</summary>
public interface IPurchasesService
{
    IPriceStatus? GetPriceStatus(IPrice price);

    Task<bool> TryPurchase(IPrice price);

    bool CanPurchase(IPrice price);
}
