namespace Deckfront.Game.Progression;

/// <summary>Base of the handlers of prices of class <typeparamref name="T"/>.</summary>
public abstract class PriceHandler<T> : IPriceHandler where T : IPrice
{
    public Type PriceType => typeof(T);

    public virtual void Initialize()
    {
    }

    public abstract IPriceStatus? GetPriceStatus(IPrice price);

    public abstract bool CanPurchase(IPrice price);

    public abstract Task<bool> TryPurchase(IPrice price);
}
