using System.Numerics;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.Physics;

/// <summary>A headless engine in a fresh temp folder, with helpers to place colliders.</summary>
internal sealed class PhysicsTestEngine : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsTestEngine()
    {
        Engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
    }

    public Engine Engine { get; }

    public PhysicsWorld World => Engine.GetService<PhysicsWorld>();

    public void Tick(int frames = 1) => Engine.Run(frames, 1f / 60f);

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var c = obj.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion rotation, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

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

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
