/*
 * Lets a test advance an engine by hand, a sixtieth of a second per Tick, and then read the logged
 * messages of error level or above through Errors. Author is independent of the engine and fills a
 * field by name through reflection.
 */
using System.Reflection;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.Tests.App;

/// <summary>A fresh engine with its own data folder and an in-memory log, disposed with the test.</summary>
public sealed class AppEngine : IDisposable
{
    public const float Step = 1f / 60f;

    public AppEngine()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "deckfront-game-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { DataFolder = DataFolder, Seed = 1 });
        Engine.Logger.AddSink(Log);
    }

    public Engine Engine { get; }

    public string DataFolder { get; }

    /// <summary>
    /// Property initializers run before the constructor body, so the sink exists when AddSink
    /// receives it.
    /// </summary>
    public MemoryLogSink Log { get; } = new();

    public void Tick() => Engine.Tick(Step);

    public string[] Errors() => [.. Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)];

    /// <summary>Sets an authored field the way a document does.</summary>
    public static T Author<T>(T target, string field, object? value) where T : class
    {
        // GetField does not return a base class's private fields from a derived type, so each type
        // is searched in turn, most derived first.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (info is null) continue;
            info.SetValue(target, value);
            return target;
        }

        throw new ArgumentException($"{target.GetType().Name} has no field {field}.", nameof(field));
    }

    public void Dispose()
    {
        // The engine is disposed before the folder it was given is deleted; a folder that does not
        // exist is accepted.
        Engine.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
