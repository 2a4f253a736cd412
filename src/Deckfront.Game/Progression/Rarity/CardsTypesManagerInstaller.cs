using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="CardsTypesManager"/> with its configuration.</summary>
public class CardsTypesManagerInstaller : IInstaller
{
    [Authored]
    private CardsTypesConfig? _cardsTypesConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var config = _cardsTypesConfig;
        if (config is null)
        {
            Log.Error("Cards types config is not set; there are no card types.");
            config = new CardsTypesConfig();
        }

        builder.RegisterEntryPoint<CardsTypesManager>().AsSelf().WithParameter("cardsTypesConfig", config);
    }
}
