/*
 * Passes the authored card-type configuration to the container builder along with the manager; no
 * code here assigns the field, so its value comes from authored data.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="CardsTypesManager"/> with its configuration.</summary>
public class CardsTypesManagerInstaller : IInstaller
{
    [Authored]
    private CardsTypesConfig? _cardsTypesConfig = null;

    public void Install(ContainerBuilder builder) => builder.RegisterManager<CardsTypesManager, CardsTypesConfig>(this, _cardsTypesConfig);
}
