namespace Deckfront.Framework.Injection;

/// <summary>An entry point the container initialises once it is built, after every such entry point exists.</summary>
public interface IInitializable
{
    void Initialize();
}
