/*
 * Distinguishes three shape forms, sphere, box and capsule, in one byte.
 */
namespace Deckfront.Framework.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}
