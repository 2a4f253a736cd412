/*
 * Puts PurchasesManager into the container; its Construct must then receive an IPurchasesService
 * before prices can be paid.
 */
using Deckfront.Framework.Injection;

namespace Deckfront.Game.Progression;

/// <summary>Registers <see cref="PurchasesManager"/>.</summary>
public class PurchasesManagerInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<PurchasesManager>();
    }
}
