/*
 * Makes the content manager available to the game through the container's manager registration.
 */
using Deckfront.Framework.Injection;

namespace Deckfront.Game.App;

/// <summary>Registers <see cref="AssetsManager"/>.</summary>
public class AssetsManagerInstaller : IInstaller
{
    public void Install(ContainerBuilder builder) => builder.RegisterManager<AssetsManager>();
}
