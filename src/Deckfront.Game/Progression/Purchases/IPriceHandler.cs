/*
 * Contract by which the purchases service finds a handler through PriceType, then checks and pays.
 */
namespace Deckfront.Game.Progression;

/// <summary>Pays prices of one class.</summary>
public interface IPriceHandler
{
    Type PriceType { get; }

    void Initialize();

    IPriceStatus? GetPriceStatus(IPrice price);

    bool CanPurchase(IPrice price);

    Task<bool> TryPurchase(IPrice price);
}
