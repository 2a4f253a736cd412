namespace Deckfront.Framework.Content;

/// <summary>
/// Content addresses: the path of a file under the content folder without its extension, '/' separated
/// ("ui/screens/main-menu"). Rooted paths, drive names, backslashes, empty, "." and ".." segments are refused,
/// so an address never names a file outside the content folder.
/// </summary>
public static class ContentAddress
{
    public const int MaxLength = 260;

    public static bool IsValid(string? address) => Check(address) is null;

    /// <summary>Throws a <see cref="ContentException"/> naming the address when it is not valid.</summary>
    public static void Validate(string? address)
    {
        var problem = Check(address);
        if (problem is not null) throw new ContentException(address ?? string.Empty, $"Content address '{address}' is refused: {problem}.");
    }

    /// <summary>The last segment of an address: the name of its file.</summary>
    public static string NameOf(string address)
    {
        var slash = address.LastIndexOf('/');
        return slash < 0 ? address : address[(slash + 1)..];
    }

    private static string? Check(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "it is empty";
        if (address.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        if (address[0] == '/') return "it is rooted";
        foreach (var c in address)
        {
            if (c == '\\') return "it holds a backslash";
            if (c == ':') return "it holds a drive or stream name";
            if (char.IsControl(c) || c is '*' or '?' or '"' or '<' or '>' or '|') return $"it holds the character '{c}'";
        }

        foreach (var segment in address.Split('/'))
        {
            if (segment.Length == 0) return "it holds an empty segment";
            if (segment is "." or "..") return "it leaves its folder";
            if (segment.Trim().Length != segment.Length) return "a segment begins or ends with a space";
        }

        return null;
    }
}
