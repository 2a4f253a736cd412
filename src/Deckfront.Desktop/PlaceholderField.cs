/*
 * Sets up a small scene in code, with no asset files named here. Build places a camera and a
 * light, then sends each visible object through Shape, which turns a primitive, position, scale
 * and colour into a scene object. The player's side lies at negative x and the enemy's at positive
 * x, around the origin the camera faces. No references are kept, so a second call creates a second
 * set.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Desktop;

/// <summary>A lit field with two bases, shown until the game's own scenes load.</summary>
public static class PlaceholderField
{
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.45f, 0.62f, 0.8f);
        camera.Transform.Position = new Vector3(0f, 14f, 18f);
        // Needs the position set first, since the direction is worked out from it: from (0, 14,
        // 18) the view tilts down about 38 degrees.
        camera.Transform.LookAt(Vector3.Zero);

        var light = new SceneObject("Light");
        light.AddComponent<Light>();
        light.Transform.Rotation = MathUtil.Euler(-50f, 30f, 0f);

        Shape("Field", PrimitiveType.Plane, new Vector3(0f, 0f, 0f), new Vector3(3f, 1f, 1.2f), new Color(0.36f, 0.6f, 0.3f));
        Shape("Player Base", PrimitiveType.Cube, new Vector3(-12f, 1.5f, 0f), new Vector3(3f, 3f, 3f), new Color(0.2f, 0.4f, 0.9f));
        Shape("Enemy Base", PrimitiveType.Cube, new Vector3(12f, 1.5f, 0f), new Vector3(3f, 3f, 3f), new Color(0.85f, 0.25f, 0.2f));
        Shape("Player Tower", PrimitiveType.Cylinder, new Vector3(-12f, 4f, 0f), new Vector3(1.2f, 2f, 1.2f), new Color(0.3f, 0.5f, 1f));
        Shape("Enemy Tower", PrimitiveType.Cylinder, new Vector3(12f, 4f, 0f), new Vector3(1.2f, 2f, 1.2f), new Color(1f, 0.4f, 0.3f));
        // Allies stand at x = -6, -4.5 and -3, enemies at 6, 4.5 and 3, so both rows advance
        // towards the middle.
        for (var i = 0; i < 3; i++)
        {
            Shape("Ally", PrimitiveType.Sphere, new Vector3(-6f + i * 1.5f, 0.5f, 2f), Vector3.One, new Color(0.4f, 0.6f, 1f));
            Shape("Enemy", PrimitiveType.Sphere, new Vector3(6f - i * 1.5f, 0.5f, -2f), Vector3.One, new Color(1f, 0.5f, 0.4f));
        }
    }

    private static void Shape(string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Color color)
    {
        var shape = new SceneObject(name);
        shape.Transform.Position = position;
        shape.Transform.LocalScale = scale;
        shape.AddComponent<MeshFilter>().Mesh = Mesh.Of(primitive);
        // Each shape gets its own material, so recolouring one leaves the others unchanged.
        shape.AddComponent<MeshRenderer>().SharedMaterial = new Material { Name = name, Color = color };
    }
}
