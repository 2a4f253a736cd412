namespace Deckfront.Framework.Injection;

internal enum RegistrationKind
{
    /// <summary>Constructed by the container when first needed.</summary>
    Singleton,

    /// <summary>A singleton resolvable by its interfaces; constructed and initialised at build when it is <see cref="IInitializable"/>.</summary>
    EntryPoint,

    /// <summary>An object made by the caller; the container neither constructs nor disposes it.</summary>
    Instance,
}
