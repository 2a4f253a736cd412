using Deckfront.Framework.Injection;

namespace Deckfront.Game.App;

/// <summary>Registers <see cref="AssetsManager"/> as a plain singleton.</summary>
public class AssetsManagerInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<AssetsManager>();
    }
}
