/*
 * Builds a sample scene whose visible shapes and walkable areas describe the same layout: two end
 * strips joined by two lanes running along z. Build creates materials, scenery, areas, agents,
 * effects, light and camera in turn, using the small helpers below it. The moving parts are left
 * to components: SampleWalker sends agents back and forth, while SampleFlash and SampleFade
 * animate the cubes' materials. The numbers for lanes, areas and walker positions depend on each
 * other, so move them together.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Samples;

/// <summary>
/// A small field built in code for looking at world drawing: two lanes between two bases, agents walking
/// them, a cube flashing white, a cube fading to grey, a looping particle burst, a light and a camera.
/// </summary>
public static class FieldSample
{
    /// <summary>Builds the field in the engine's active scene and returns the camera.</summary>
    public static Camera Build(Engine engine)
    {
        // The engine is checked but not otherwise used here; the objects are created without being
        // handed it.
        ArgumentNullException.ThrowIfNull(engine);
        var ground = Material("Ground", new Color(0.36f, 0.55f, 0.3f));
        var lane = Material("Lane", new Color(0.72f, 0.62f, 0.45f));
        var ally = Material("Ally", new Color(0.25f, 0.45f, 0.9f));
        var enemy = Material("Enemy", new Color(0.85f, 0.3f, 0.25f));
        var stone = Material("Stone", new Color(0.6f, 0.6f, 0.62f));

        Primitive("Ground", PrimitiveType.Plane, ground, new Vector3(0f, 0f, 12f), new Vector3(2f, 1f, 3.4f));
        // Centred on z 12 and 16 long, each lane covers z 4 to 20, the same span as its navigation
        // area below.
        Primitive("Lane 1", PrimitiveType.Cube, lane, new Vector3(-4.5f, 0.01f, 12f), new Vector3(3f, 0.02f, 16f));
        Primitive("Lane 2", PrimitiveType.Cube, lane, new Vector3(4.5f, 0.01f, 12f), new Vector3(3f, 0.02f, 16f));
        Primitive("Ally Base", PrimitiveType.Cylinder, ally, new Vector3(0f, 1f, -1.5f), new Vector3(3f, 1f, 3f));
        Primitive("Enemy Base", PrimitiveType.Cylinder, enemy, new Vector3(0f, 1f, 25.5f), new Vector3(3f, 1f, 3f));

        // The end strips meet the lanes exactly at z 4 and z 20. A gap there would separate the
        // ends from the lanes.
        Area("Ally End", "Walkable", -6f, 6f, 0f, 4f);
        Area("Enemy End", "Walkable", -6f, 6f, 20f, 24f);
        Area("Lane 1", "Path 1", -6f, -3f, 4f, 20f);
        Area("Lane 2", "Path 2", 3f, 6f, 4f, 20f);

        for (var i = 0; i < 6; i++)
        {
            // The agent stands on the ground; the body sits above it as a child.
            var walker = new SceneObject($"Walker {i}");
            // Even numbers start at z 1 in the ally end and odd ones at z 23 in the enemy end.
            // SampleWalker reads this position to choose its first direction.
            walker.Transform.Position = new Vector3(-2f + i * 0.8f, 0f, i % 2 == 0 ? 1f : 23f);
            var body = Primitive("Body", PrimitiveType.Capsule, i % 2 == 0 ? ally : enemy, Vector3.Zero, new Vector3(0.6f));
            // Keeping local values on parenting lets the next line place the body relative to the
            // walker, so the root the agent moves stays at ground height.
            body.Transform.SetParent(walker.Transform, false);
            body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            var agent = walker.AddComponent<NavigationAgent>();
            agent.Speed = 2.5f + i * 0.3f;
            // Each walker gets a different priority, 0 to 5, so no two agents tie.
            agent.AvoidancePriority = i;
            // Each agent may use the ends plus a single lane. The lane changes every two walkers:
            // 0, 1, 4 and 5 take Path1, 2 and 3 take Path2, so each lane has walkers coming from
            // both ends.
            agent.AreaMask = (1 << NavigationAreas.Walkable) | (1 << (i / 2 % 2 == 0 ? NavigationAreas.Path1 : NavigationAreas.Path2));
            walker.AddComponent<SampleWalker>();
        }

        var flashing = Primitive("Flashing Cube", PrimitiveType.Cube, stone, new Vector3(-1.5f, 0.75f, 8f), new Vector3(1.5f));
        flashing.AddComponent<SampleFlash>();
        // This cube shares the enemy material with the base and the odd walkers. SampleFade works
        // on the renderer's own copy, so they don't turn grey with it.
        var fading = Primitive("Fading Cube", PrimitiveType.Cube, enemy, new Vector3(1.5f, 0.75f, 8f), new Vector3(1.5f));
        fading.AddComponent<SampleFade>();

        var burst = new SceneObject("Burst");
        burst.Transform.Position = new Vector3(0f, 0.5f, 14f);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Loop = true;
        // Longer than the one-second particle lifetime, so a burst has died out before the loop
        // starts over.
        particles.Duration = 1.2f;
        particles.BurstCount = 40;
        particles.StartSpeed = 4f;
        particles.SpreadAngle = 40f;
        particles.StartLifetime = 1f;
        particles.StartSize = 0.5f;
        particles.EndSizeFactor = 0.2f;
        particles.GravityModifier = 0.6f;
        particles.StartColor = new Color(1f, 0.8f, 0.2f);
        // An alpha of zero lets the particles fade out instead of vanishing at full strength.
        particles.EndColor = new Color(1f, 0.2f, 0.1f, 0f);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)));
        sun.AddComponent<Light>();

        var mark = new SceneObject("Mark");
        // Slightly above the lane's top at 0.02, so the flat mark does not lie in the same plane
        // as the lane.
        mark.Transform.Position = new Vector3(-4.5f, 0.05f, 16f);
        // Tips the upright sprite over so that it lies flat on the lane.
        mark.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        mark.Transform.LocalScale = new Vector3(2f);
        var sprite = mark.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 1f, 1f, 0.6f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 14f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 10f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.85f);
        return camera;
    }

    private static Material Material(string name, Color color) => new() { Name = name, Color = color };

    /// <summary>
    /// The material is assigned as shared, so objects given the same one use a single instance
    /// until a component asks its renderer for its own copy.
    /// </summary>
    private static SceneObject Primitive(string name, PrimitiveType primitive, Material material, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().Mesh = Mesh.Of(primitive);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Turns the edges into the centre and size SetRectangle takes, with z in the vector's Y. Lane
    /// 1, from x -6 to -3 and z 4 to 20, becomes centre (-4.5, 12) and size (3, 16).
    /// </summary>
    private static void Area(string name, string area, float minX, float maxX, float minZ, float maxZ)
    {
        var component = new SceneObject(name).AddComponent<NavigationArea>();
        component.Area = area;
        component.SetRectangle(new Vector2((minX + maxX) / 2f, (minZ + maxZ) / 2f), new Vector2(maxX - minX, maxZ - minZ));
    }
}
