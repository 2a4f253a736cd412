using System.Reflection;
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// Every shared-object id the game asks for (the constants of <see cref="SharedObjectIds"/>) is published by a
/// provider authored under content/, save the ids whose subsystem has no authored provider yet.
/// </summary>
public sealed class SharedObjectIdsTests
{
    // Published once their subsystems are authored (mana, skills, spawning, camera control): each entry leaves
    // this list with the provider that publishes it.
    private static readonly string[] NotPublishedYet = [];

    [Fact]
    public void Every_id_the_game_asks_for_is_published_by_an_authored_provider()
    {
        var asked = typeof(SharedObjectIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        var published = PublishedIds();

        Assert.Empty(NotPublishedYet.Except(asked));
        var missing = asked.Except(NotPublishedYet).Where(id => !published.ContainsKey(id)).ToList();
        Assert.True(missing.Count == 0, $"no authored provider publishes: {string.Join(", ", missing)}");
        var stale = NotPublishedYet.Where(published.ContainsKey).Select(id => $"{id} ({published[id]})").ToList();
        Assert.True(stale.Count == 0, $"published now, so take them off the list of ids not published yet: {string.Join(", ", stale)}");
    }

    /// <summary>Each id published by a provider in a scene or template under content/, with the first place that does.</summary>
    private static Dictionary<string, string> PublishedIds()
    {
        using var game = new RealContentFixture();
        var root = RealContentFixture.ContentRoot();
        var walker = new ProviderWalker();
        foreach (var file in Directory.GetFiles(root, "*" + ContentSystem.DocumentExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var document = game.Content.ReadDocument(name[..^ContentSystem.DocumentExtension.Length]);
            if (document.Kind is DocumentKind.Scene or DocumentKind.Template)
            {
                foreach (var sceneObject in document.Roots) walker.Visit(sceneObject, name);
            }
        }

        return walker.Published;
    }

    private sealed class ProviderWalker : ContentReferenceWalker
    {
        public Dictionary<string, string> Published { get; } = new(StringComparer.Ordinal);

        protected override void Inspect(object value, string path)
        {
            for (var type = value.GetType(); type is not null; type = type.BaseType)
            {
                if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(DataProvider<>)) continue;
                var id = (string)type.GetProperty(nameof(DataProvider<object>.Id))!.GetValue(value)!;
                Published.TryAdd(id, path);
                return;
            }
        }
    }
}
