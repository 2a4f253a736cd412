using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib.Input;

/// <summary>
/// Every press and release of the mouse's left button, in order, from the windowing layer's own button callback:
/// per-frame button state keeps only the last state, so a press and a release within one frame (a quick tap on a
/// touchpad) would be lost. The windowing layer is linked into the bundled Raylib library without exporting its
/// functions; where the library keeps its symbol table (the Linux build does), the callback setter is found there,
/// the host's callback is put in front of Raylib's, and Raylib's own is still called after it. Elsewhere
/// <see cref="IsHooked"/> stays false and input is read as per-frame state.
/// </summary>
internal static unsafe class WindowButtonEvents
{
    private const int LeftButton = 0;
    private const int Capacity = 64;

    private static readonly (bool Down, Vector2 Position)[] s_events = new (bool, Vector2)[Capacity];
    private static int s_count;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_previous;
    private static delegate* unmanaged[Cdecl]<IntPtr> s_getContext;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> s_setCallback;
    private static IntPtr s_window;

    /// <summary>Whether the callback is installed on the current window, so presses and releases are kept.</summary>
    public static bool IsHooked => s_window != IntPtr.Zero && s_getContext != null && s_getContext() == s_window;

    /// <summary>Why the callback could not be installed; null when it was.</summary>
    public static string? Problem { get; private set; }

    /// <summary>Installs the callback on the open window; call once after each window opens.</summary>
    public static bool TryHook()
    {
        // A new window can be given the address of a closed one, so a matching address proves nothing: the callback
        // is always put on the current window.
        s_window = IntPtr.Zero;
        s_count = 0;
        if (s_setCallback == null && !TryFindFunctions()) return false;
        var window = s_getContext();
        if (window == IntPtr.Zero)
        {
            Problem = "no window is current";
            return false;
        }

        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
        var previous = s_setCallback(window, (IntPtr)mine);
        // Hooked twice on one window, the callback in front is already this one: chaining to it would loop.
        if (previous != (IntPtr)mine) s_previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        s_window = window;
        Problem = null;
        return true;
    }

    private static bool TryFindFunctions()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                Problem = "the bundled library keeps no symbol table on this system";
                return false;
            }

            if (!TryFindLoaded("libraylib.so", out var path, out var baseAddress))
            {
                Problem = "the Raylib library is not mapped";
                return false;
            }

            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols.Count < 2)
            {
                Problem = "the bundled library does not name the windowing layer's functions";
                return false;
            }

            s_getContext = (delegate* unmanaged[Cdecl]<IntPtr>)(baseAddress + (nint)symbols["glfwGetCurrentContext"]);
            s_setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Problem = e.Message;
            return false;
        }
    }

    /// <summary>Forgets the window, which is closing: its address may be given to the next one.</summary>
    public static void Unhook()
    {
        s_window = IntPtr.Zero;
        s_count = 0;
    }

    /// <summary>Hands over the presses (true) and releases (false) of the left button since the last call, in order.</summary>
    public static int Drain(Span<(bool Down, Vector2 Position)> into)
    {
        var count = Math.Min(s_count, into.Length);
        s_events.AsSpan(0, count).CopyTo(into);
        s_count = 0;
        return count;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int modifiers)
    {
        // Raylib first, so the position and its own state are those of this event.
        if (s_previous != null) s_previous(window, button, action, modifiers);
        if (button != LeftButton || action > 1) return;
        if (s_count == Capacity) Array.Copy(s_events, 1, s_events, 0, --s_count);
        s_events[s_count++] = (action == 1, RL.GetMousePosition());
    }

    /// <summary>The file and load address of the mapped library whose file name starts with <paramref name="name"/>.</summary>
    private static bool TryFindLoaded(string name, out string path, out nint baseAddress)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !Path.GetFileName(parts[5]).StartsWith(name, StringComparison.Ordinal)) continue;
            if (parts[2].Trim('0').Length != 0) continue; // the mapping of the file's start
            path = parts[5].Trim();
            baseAddress = (nint)Convert.ToInt64(parts[0][..parts[0].IndexOf('-', StringComparison.Ordinal)], 16);
            return true;
        }

        path = string.Empty;
        baseAddress = 0;
        return false;
    }

    /// <summary>Reads the addresses of named functions from an ELF64 file's symbol table.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTable = 2;

        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var bytes = File.ReadAllBytes(path);
            var file = bytes.AsSpan();
            if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
                throw new InvalidDataException($"'{path}' is not a 64-bit little-endian ELF file.");

            var sectionOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            for (var i = 0; i < sectionCount; i++)
            {
                var header = Slice(file, sectionOffset + ((long)i * sectionSize), 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
                var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
                var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
                var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
                var strings = Slice(file, sectionOffset + ((long)link * sectionSize), 64);
                var stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
                var table = Slice(file, stringsOffset, stringsSize);
                for (long at = 0; at + 24 <= size; at += 24)
                {
                    var symbol = Slice(file, offset + at, 24);
                    var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    if (nameAt >= table.Length) continue;
                    var rest = table[(int)nameAt..];
                    var end = rest.IndexOf((byte)0);
                    if (end < 0) continue;
                    foreach (var name in names)
                    {
                        if (end == name.Length && System.Text.Encoding.ASCII.GetString(rest[..end]) == name)
                            found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }

            return found;
        }

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long offset, long length)
        {
            if (offset < 0 || length < 0 || offset + length > file.Length) throw new InvalidDataException("An ELF section lies outside the file.");
            return file.Slice((int)offset, (int)length);
        }
    }
}
