using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Tests.Content;

/// <summary>
/// The one place that lists the types the documents under content/ may name, for every test reading content/.
/// When the game's components and data appear in content, add the game's assembly here.
/// </summary>
internal static class ContentTypes
{
    public static DocumentTypeRegistry Register(DocumentTypeRegistry registry)
    {
        registry.Add(typeof(ContentTypes).Assembly);
        return registry;
    }
}
