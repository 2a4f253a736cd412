using Deckfront.Framework.Injection;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>Registers the shared-object registry.</summary>
public class DataManagerInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterEntryPoint<DataManager>().AsSelf();
    }
}
