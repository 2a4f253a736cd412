/*
 * Gives tests access to fields by name, an engine on a folder of its own and a recorder of
 * attribute events. Set returns its target, so calls chain while an object is being wired, and Get
 * reads a field back; both throw MissingFieldException when no type in the hierarchy declares the
 * name. Journal keeps its lines in the order the events are raised, so a test can compare a whole
 * sequence.
 */
using System.Reflection;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.Tests.Foundation;

/// <summary>Sets authored private fields the way a loaded document would.</summary>
internal static class Authoring
{
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        // DeclaredOnly limits each pass to one type, and the walk upward is what reaches private
        // fields of base classes. If two types declare the same name, the most derived one is
        // used.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return target;
        }

        throw new MissingFieldException(target.GetType().Name, field);
    }

    public static object? Get(this object target, string field)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (info is not null) return info.GetValue(target);
        }

        throw new MissingFieldException(target.GetType().Name, field);
    }
}

/// <summary>A fresh engine with its own data folder, disposed with the test.</summary>
internal sealed class FoundationEngine : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-foundation-tests", Guid.NewGuid().ToString("N"));

    public FoundationEngine() => Engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });

    public Engine Engine { get; }

    public void Dispose()
    {
        Engine.Dispose();
        // Directory.Delete throws on a missing folder, hence the check; other failures reach the
        // test.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>Records events as text lines.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    /// <summary>
    /// The handlers are not detached, so listening twice to one object records each of its events
    /// twice.
    /// </summary>
    public void Listen(Game.Foundation.IAttributable attributable)
    {
        attributable.OnAttributeAdded += (tag, attribute) => Add($"added {tag.GetType().Name} {attribute.GetType().Name}");
        attributable.OnAttributeRemoved += (tag, attribute) => Add($"removed {tag.GetType().Name} {attribute.GetType().Name}");
    }
}
