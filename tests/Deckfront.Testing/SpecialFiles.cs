using System.Diagnostics;

namespace Deckfront.Testing;

/// <summary>Makes the awkward things a user can leave under a file's name: FIFOs, links to devices, immutable files.</summary>
public static class SpecialFiles
{
    /// <summary>Whether FIFOs, device links and the immutable flag can be made here (Linux, with the usual tools).</summary>
    public static bool AreAvailable => OperatingSystem.IsLinux() && File.Exists("/dev/zero");

    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>
    /// Makes the entry <paramref name="kind"/> under <paramref name="path"/>: "fifo", "link-to-fifo", "link-to-zero" or
    /// "dangling-link"; false, making nothing, for any other kind.
    /// </summary>
    public static bool TryMake(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                MakeFifo(path);
                return true;
            case "link-to-fifo":
                MakeFifo(path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                return true;
            case "link-to-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "dangling-link":
                File.CreateSymbolicLink(path, path + ".gone");
                return true;
            default:
                return false;
        }
    }

    /// <summary>Sets or clears the immutable flag; false when the file system or the user cannot.</summary>
    public static bool TrySetImmutable(string path, bool immutable)
    {
        try
        {
            return RunQuietly("chattr", (immutable ? "+i " : "-i ") + Quote(path)) == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static string Quote(string path) => "\"" + path + "\"";

    private static void Run(string tool, string path)
    {
        var code = RunQuietly(tool, Quote(path));
        if (code != 0) throw new InvalidOperationException($"{tool} {path} exited with {code}.");
    }

    private static int RunQuietly(string tool, string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, arguments)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
