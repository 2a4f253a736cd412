using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Progression;

/// <summary>Builds the purchases service from its authored price handlers and injects them once the container exists.</summary>
public class PurchasesServiceInstaller : IInstaller
{
    [Authored]
    private List<IPriceHandler> _priceHandlers = [];

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterInstance<IPurchasesService>(new PurchasesService(_priceHandlers ??= [])).AsSelf();
    }

    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        foreach (var handler in _priceHandlers ??= [])
        {
            if (handler is not null) objectResolver.Inject(handler);
        }
    }
}
