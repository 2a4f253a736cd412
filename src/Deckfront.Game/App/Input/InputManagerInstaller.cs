using Deckfront.Framework.Injection;

namespace Deckfront.Game.App;

/// <summary>Registers the <see cref="InputManager"/> as a singleton entry point, resolvable as itself.</summary>
public sealed class InputManagerInstaller : IInstaller
{
    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterEntryPoint<InputManager>().AsSelf();
    }
}
