/*
 * Draws 400 cubes in a real window for three frames, then checks the renderer's draw call count
 * and the pixels of the saved picture. BuildCubes runs in the scene callback, where the renderer
 * is also fetched so that its count can be read once the run has returned. The pixel checks back
 * up the count, because a single call would prove little if the cubes had lost their separate
 * looks. Snapshot and data go under one temporary folder, which Dispose deletes.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Raylib.Rendering;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Desktop.Tests;

/// <summary>Renderers that share a mesh and a texture are one draw call, whatever their colour, whiteness or monochrome.</summary>
public sealed class WorldBatchingTests : IDisposable
{
    /// <summary>
    /// The new GUID gives each test instance a folder of its own, so a picture left by another run
    /// cannot be loaded by mistake.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-batch-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that fails before writing leaves no folder, and deleting a missing one would throw
        // and hide the real failure.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void A_field_of_cubes_flashing_white_and_fading_to_grey_is_one_instanced_call()
    {
        RaylibWorldRenderer? renderer = null;
        var snapshot = Path.Combine(_folder, "cubes.png");
        var code = DesktopApp.Run(new DesktopRunOptions
        {
            Scene = engine =>
            {
                renderer = engine.FindService<RaylibWorldRenderer>();
                BuildCubes();
            },
            Frames = 3,
            SnapshotPath = snapshot,
            DataFolder = Path.Combine(_folder, "data"),
            Width = 640,
            Height = 360,
        });

        Assert.Equal(0, code);
        Assert.NotNull(renderer);
        Assert.Equal(1, renderer.DrawCalls);
        var image = SnapshotImage.Load(snapshot);
        Assert.True(image.Count(c => c.R > 240 && c.G > 240 && c.B > 240) > 100, "no cube flashes white");
        Assert.True(image.Count(c => c.B > c.R + 60) > 100, "no cube keeps its blue");
        // The background is grey as well, at about 26 of 255, so the lower bound of 40 keeps it
        // out of this count and the upper bound keeps out the white cubes.
        Assert.True(image.Count(c => c.R > 40 && Math.Abs(c.R - c.B) < 6 && Math.Abs(c.R - c.G) < 6 && c.R < 230) > 100, "no cube turns grey");
        Assert.True(image.Count(c => c.R > c.B + 60) > 100, "no cube has its own red colour");
    }

    /// <summary>400 cubes of one blue material; a quarter white, a quarter grey, a quarter red of their own.</summary>
    private static void BuildCubes()
    {
        var shared = new Material { Name = "Blue", Color = new Color(0.2f, 0.35f, 0.9f) };
        for (var i = 0; i < 400; i++)
        {
            var cube = new SceneObject("Cube " + i);
            // Integer division gives the row and the remainder the column: cube 0 lands at (-9.5,
            // -9.5) and cube 399 at (9.5, 9.5), one unit apart, centred on the origin the camera
            // looks at.
            cube.Transform.Position = new Vector3(i % 20 - 9.5f, 0f, i / 20 - 9.5f);
            cube.Transform.LocalScale = new Vector3(0.8f);
            cube.AddComponent<MeshFilter>().Mesh = Mesh.Of(PrimitiveType.Cube);
            var meshRenderer = cube.AddComponent<MeshRenderer>();
            meshRenderer.SharedMaterial = shared;
            // Remainder 0 has no case, so those cubes stay blue. The others write through Material
            // and not SharedMaterial, since a change to the shared one would reach them all.
            switch (i % 4)
            {
                case 1:
                    meshRenderer.Material!.SetFloat(Material.Whiteness, 1f);
                    break;
                case 2:
                    meshRenderer.Material!.SetFloat(Material.Monochrome, 1f);
                    break;
                case 3:
                    meshRenderer.Material!.Color = new Color(0.9f, 0.2f, 0.15f);
                    break;
            }
        }

        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)));
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 16f, -12f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.1f);
    }
}
