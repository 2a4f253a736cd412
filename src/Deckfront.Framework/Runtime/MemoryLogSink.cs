namespace Deckfront.Framework.Runtime;

/// <summary>Keeps every line in memory; used by tests and the debug screen.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    public bool Contains(string text) => _lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    public int Count(LogLevel level) => _lines.FindAll(l => l.Level == level).Count;

    public void Clear() => _lines.Clear();
}
