namespace Deckfront.Framework.Runtime;

public sealed class EngineOptions
{
    /// <summary>Seed of <see cref="Engine.Random"/>; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The per-user data folder; tests give each engine its own. Created if missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Also write the log to standard output and error.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>
    /// Also write the log to "deckfront.log" in the data folder (the previous run's kept as "deckfront.previous.log");
    /// when it cannot be opened, the log goes to standard error, after one line saying why.
    /// </summary>
    public bool LogToFile { get; init; }
}
