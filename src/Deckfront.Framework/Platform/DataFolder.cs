namespace Deckfront.Framework.Platform;

/// <summary>Finds the per-user folder where the game keeps its records, logs and reports.</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder of <paramref name="applicationName"/>: under XDG_DATA_HOME (or ~/.local/share) on Linux,
    /// ~/Library/Application Support on macOS, the roaming application-data folder on Windows. Created if missing.
    /// </summary>
    public static string Resolve(string applicationName)
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "deckfront-user");
        var folder = Path.Combine(root, applicationName);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
