namespace Deckfront.Framework.Injection;

/// <summary>Adds a feature's registrations to a container being built.</summary>
public interface IInstaller
{
    void Install(ContainerBuilder builder);
}
