/*
 * Declares an empty static class, which can be named in typeof but never instantiated.
 */
namespace Deckfront.Framework.Raylib;

internal static class RaylibAssembly
{
}
