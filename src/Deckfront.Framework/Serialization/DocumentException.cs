namespace Deckfront.Framework.Serialization;

/// <summary>
/// A document that cannot be read: names the file, the object (path of names, with the component) and the field.
/// </summary>
public sealed class DocumentException : Exception
{
    public DocumentException(string file, string? objectPath, string? field, string detail, Exception? inner = null)
        : base(Format(file, objectPath, field, detail), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Detail = detail;
    }

    /// <summary>The document's file (or source name).</summary>
    public string File { get; }

    /// <summary>The scene object path and component, such as "Root/Child (Health)"; null at document level.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field path, such as "_items[2]._value"; null outside fields.</summary>
    public string? Field { get; }

    public string Detail { get; }

    private static string Format(string file, string? objectPath, string? field, string detail)
    {
        var text = file;
        if (!string.IsNullOrEmpty(objectPath)) text += $": object '{objectPath}'";
        if (!string.IsNullOrEmpty(field)) text += $", field '{field}'";
        return $"{text}: {detail}";
    }
}
