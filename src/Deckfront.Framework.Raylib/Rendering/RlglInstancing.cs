/*
 * Binds native raylib functions for drawing a mesh many times in one call and for freeing the
 * buffers involved.
 */
using System.Runtime.InteropServices;

namespace Deckfront.Framework.Raylib.Rendering;

/// <summary>The bundled library's instanced-drawing entry points that the Raylib-cs bindings leave out.</summary>
internal static partial class RlglInstancing
{
    public const int Float = 0x1406;

    /// <summary>
    /// Acts on the currently bound vertex array: divisor 0 advances the attribute per vertex, 1
    /// once per instance.
    /// </summary>
    [LibraryImport("raylib", EntryPoint = "rlSetVertexAttributeDivisor")]
    public static partial void SetVertexAttributeDivisor(uint index, int divisor);

    [LibraryImport("raylib", EntryPoint = "rlDrawVertexArrayInstanced")]
    public static partial void DrawVertexArrayInstanced(int offset, int count, int instances);

    /// <summary>
    /// Indices are 16-bit, and offset counts indices, not bytes.
    /// </summary>
    [LibraryImport("raylib", EntryPoint = "rlDrawVertexArrayElementsInstanced")]
    public static partial void DrawVertexArrayElementsInstanced(int offset, int count, IntPtr buffer, int instances);

    [LibraryImport("raylib", EntryPoint = "rlUnloadVertexBuffer")]
    public static partial void UnloadVertexBuffer(uint id);
}
