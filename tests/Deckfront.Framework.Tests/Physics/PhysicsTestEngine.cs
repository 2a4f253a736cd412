/*
 * Builds scene objects that carry one collider each, setting layer and pose before the collider is
 * added and its shape fields afterwards.
 */
using System.Numerics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Physics;

/// <summary>A test engine with helpers to place colliders.</summary>
internal sealed class PhysicsTestEngine : TestEngine
{
    public PhysicsWorld World => Engine.GetService<PhysicsWorld>();

    /// <summary>
    /// Takes no engine argument, so the test classes create a PhysicsTestEngine in a field before
    /// they call it.
    /// </summary>
    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var c = obj.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// Size is the full edge length: (2, 2, 2) reaches 1 from the centre along each local axis.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion rotation, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// Height includes both caps: radius 0.5 and height 4 leave a core segment from -1.5 to 1.5
    /// along the direction.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, CapsuleDirection direction, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var c = obj.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }
}
