using System.Runtime.InteropServices;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// The C library's heap as the frame loop needs it on Linux. A software OpenGL driver takes its per-frame working
/// memory (binned triangles, shaded vertices) from the heap and frees it when the frame is done; with the C library's
/// default of handing any 128 KB free at the heap's top back to the system, every frame gave those pages back and
/// faulted them in again, which cost more than the drawing itself. Freed memory is kept for reuse instead.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Free memory at the heap's top kept before any is given back.</summary>
    public const int KeptBytes = 64 << 20;

    /// <summary>Blocks at least this large get their own mapping (and give it back when freed).</summary>
    public const int OwnMappingBytes = 4 << 20;

    /// <summary>
    /// Keeps freed memory for reuse; true when the C library took the settings. Elsewhere than on Linux, or with a C
    /// library without the call, nothing changes.
    /// </summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Fixing either setting also fixes the other, which the library would otherwise raise as it goes.
            return SetOption(MmapThreshold, OwnMappingBytes) != 0 && SetOption(TrimThreshold, KeptBytes) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
