/*
 * Turns the configured list of card types into a lookup by statics id. Construct builds the lookup
 * and GetCardTypeData only reads it, so until Construct has run every query answers null.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Card-type definitions by id.</summary>
public class CardsTypesManager
{
    private CardsTypesConfig _cardsTypesConfig = new();
    private Dictionary<string, IData> _cardsTypesDatas = new(StringComparer.Ordinal);

    public CardsTypesConfig CardsTypesConfig => _cardsTypesConfig;

    public void Construct(CardsTypesConfig cardsTypesConfig)
    {
        ArgumentNullException.ThrowIfNull(cardsTypesConfig);
        _cardsTypesConfig = cardsTypesConfig;
        // Entries without a statics id are left out, and a repeated id throws instead of replacing
        // the earlier entry.
        _cardsTypesDatas = DataRegistry.Build(cardsTypesConfig.CardsTypesDatasDatas, "Card type");
    }

    /// <summary>The card type registered under <paramref name="type"/>, or null.</summary>
    public IData? GetCardTypeData(string? type) => type is not null && _cardsTypesDatas.TryGetValue(type, out var data) ? data : null;
}
