using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Deckfront.Framework.Platform;

/// <summary>
/// The few POSIX calls the runtime does not offer: opening without blocking (a FIFO must not hang the reader),
/// a rename that never falls back to copying, and syncing a folder so a rename survives a power cut.
/// </summary>
internal static partial class UnixFiles
{
    private const int ReadOnly = 0;

    /// <summary>Whether these calls are used here (Linux and macOS; elsewhere the runtime's own file calls are).</summary>
    public static bool IsAvailable => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>Opens <paramref name="path"/> for reading without waiting for a writer; null with the error number on failure.</summary>
    public static SafeFileHandle? OpenForReading(string path, out int error)
    {
        var descriptor = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }

        error = 0;
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>Renames within one file system; false with the error number when the system refuses.</summary>
    public static bool TryRename(string from, string to, out int error)
    {
        if (Rename(from, to) == 0)
        {
            error = 0;
            return true;
        }

        error = Marshal.GetLastPInvokeError();
        return false;
    }

    /// <summary>Flushes a folder's entries to the disk; failures are ignored (some file systems cannot).</summary>
    public static void SyncFolder(string folder)
    {
        var descriptor = Open(folder, ReadOnly | CloseOnExec);
        if (descriptor < 0) return;
        _ = FSync(descriptor);
        _ = Close(descriptor);
    }

    /// <summary>The system's text for an error number.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
