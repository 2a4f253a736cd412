/*
 * Adds DataManager to the container through RegisterManager, passing no configuration object and
 * no extra parameters.
 */
using Deckfront.Framework.Injection;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>Registers the shared-object registry.</summary>
public class DataManagerInstaller : IInstaller
{
    public void Install(ContainerBuilder builder) => builder.RegisterManager<DataManager>();
}
