using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>
/// What the game's start-up can do on other cores before the game thread needs it (see <see cref="StartupWarmUp"/>):
/// parse the documents the bootstrap scene reads, look over the types documents may name, and read the player's
/// records once. Nothing of it touches an engine.
/// </summary>
public static class GameWarmUp
{
    /// <summary>The prefetch of the documents the bootstrap scene reads, from <paramref name="contentRoot"/>.</summary>
    public static DocumentPrefetch BootstrapDocuments(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        return new DocumentPrefetch([contentRoot], [GameContent.BootstrapScene]);
    }

    /// <summary>
    /// Starts the warm-up in two lanes, leaving the other cores to the window's opening: <paramref name="documents"/>
    /// parsed and then the document types looked over, and beside that the records in <paramref name="dataFolder"/> read.
    /// </summary>
    public static StartupWarmUp Start(DocumentPrefetch documents, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(documents);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return StartupWarmUp.Start(
            ("documents", () =>
            {
                documents.Run();
                DocumentTypes();
            }),
            ("records", () => Records.WarmUp(dataFolder)));
    }

    /// <summary>Loads every type documents may name, with the fields a document can set on it.</summary>
    public static void DocumentTypes()
    {
        var registry = new DocumentTypeRegistry().Add(typeof(ContentSystem).Assembly).Add(GameAssembly.Assembly);
        foreach (var assembly in registry.Assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.ContainsGenericParameters && !type.IsInterface) AuthoredFields.Of(type);
            }
        }
    }
}
