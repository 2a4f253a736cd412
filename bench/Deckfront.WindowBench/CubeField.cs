/*
 * Builds a scene of cubes, a light and a camera, sized from the cube count. Build gives each cube
 * the shared material, then collects a separate one from every even-numbered cube in a static
 * list. Flashing walks that list each frame, so it has no effect until Build has run.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.WindowBench;

/// <summary>Equal cubes on a grid under one camera; half have their own material and flash white in turns.</summary>
internal static class CubeField
{
    private static readonly List<Material> s_flashing = [];

    /// <summary>Sets the flashing cubes' whiteness for frame <c>frame</c>.</summary>
    public static Action<int> Flashing { get; } = frame =>
    {
        // Keeps the low five bits of the frame number, a ramp that repeats every 32 frames: frame
        // 0 gives 0, frame 31 gives 1, frame 32 gives 0 again.
        var whiteness = (frame & 31) / 31f;
        foreach (var material in s_flashing) material.SetFloat(Material.Whiteness, whiteness);
    };

    public static void Build(int count)
    {
        // The smallest square grid that holds all cubes: 2000 has a root of about 44.7, so the
        // side is 45 and the last row stays partly empty.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var shared = new Material { Name = "Cube", Color = new Color(0.8f, 0.5f, 0.3f) };
        for (var i = 0; i < count; i++)
        {
            var cube = new SceneObject("Cube " + i);
            cube.Transform.Position = new Vector3(i % side - side / 2f, 0f, i / side - side / 2f) * 1.5f;
            cube.Transform.LocalScale = new Vector3(0.9f);
            cube.AddComponent<MeshFilter>().Mesh = Mesh.Of(PrimitiveType.Cube);
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            if (i % 2 == 0) s_flashing.Add(renderer.Material!);
        }

        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)));
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Height and distance grow with the side, so the view scales with the grid.
        cameraObject.Transform.Position = new Vector3(0f, side * 1.1f, -side * 1.1f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.15f);
    }
}
