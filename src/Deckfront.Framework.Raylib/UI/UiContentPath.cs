namespace Deckfront.Framework.Raylib.UI;

/// <summary>Resolves content addresses to files inside the content folder only.</summary>
internal static class UiContentPath
{
    /// <summary>The file of <paramref name="address"/> + <paramref name="extension"/> under <paramref name="root"/>; false when it would leave the folder.</summary>
    public static bool TryResolve(string root, string? address, string extension, out string path)
    {
        path = string.Empty;
        if (string.IsNullOrEmpty(address)) return false;
        var fullRoot = Path.GetFullPath(root);
        var candidate = Path.GetFullPath(Path.Combine(fullRoot, address + extension));
        if (!candidate.StartsWith(fullRoot.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        path = candidate;
        return true;
    }
}
