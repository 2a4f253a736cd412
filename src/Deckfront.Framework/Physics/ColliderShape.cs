/*
 * Holds one world-space shape as a tagged struct, where Kind decides which of the other fields
 * mean something, and derives the axis-aligned box around it.
 */
using System.Numerics;

namespace Deckfront.Framework.Physics;

/// <summary>A collider's shape in world space.</summary>
internal struct ColliderShape
{
    public ShapeKind Kind;

    /// <summary>Sphere and box centre; capsule segment start.</summary>
    public Vector3 A;

    /// <summary>Capsule segment end.</summary>
    public Vector3 B;

    /// <summary>
    /// Stays 0 for a box, so code has to look at Kind before reading it.
    /// </summary>
    public float Radius;

    public Quaternion Rotation;

    /// <summary>
    /// Measured along the box's own axes, before Rotation; zero for spheres and capsules.
    /// </summary>
    public Vector3 HalfExtents;

    public static ColliderShape Sphere(Vector3 center, float radius)
        => new() { Kind = ShapeKind.Sphere, A = center, B = center, Radius = radius, Rotation = Quaternion.Identity };

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
        => new() { Kind = ShapeKind.Box, A = center, B = center, Rotation = rotation, HalfExtents = halfExtents };

    public static ColliderShape Capsule(Vector3 a, Vector3 b, float radius)
        => new() { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius, Rotation = Quaternion.Identity };

    public readonly void GetBounds(out Vector3 min, out Vector3 max)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var h = HalfExtents;
                // The matrix rows are the box's axes in world space, so each component adds up how
                // far the three half edges reach along one world axis. A unit half-extent box
                // turned 45 degrees about Y reaches 1.414 in X and Z and 1 in Y.
                var extent = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                min = A - extent;
                max = A + extent;
                break;
            }

            default:
            {
                // Serves spheres too: their A and B are equal, so this gives centre plus and minus
                // radius.
                var r = new Vector3(Radius);
                min = Vector3.Min(A, B) - r;
                max = Vector3.Max(A, B) + r;
                break;
            }
        }
    }
}
