/*
 * Adds InputManager to the given container builder as a manager when Install is called.
 */
using Deckfront.Framework.Injection;

namespace Deckfront.Game.App;

/// <summary>Registers the <see cref="InputManager"/>.</summary>
public sealed class InputManagerInstaller : IInstaller
{
    public void Install(ContainerBuilder builder) => builder.RegisterManager<InputManager>();
}
