using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Raylib;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Desktop.Tests;

/// <summary>
/// The game in a real window with its real backends, the frame cap lifted: once the first frame of what is shown has
/// been presented and some frames have passed, a frame allocates nothing on the game thread, host loop included.
/// </summary>
public sealed class SteadyWindowAllocationTests : IDisposable
{
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 300;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-window-alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void The_main_menu_in_a_window_allocates_nothing_per_frame()
    {
        var bytes = Measure(DesktopApp.StartGame, "first main menu frame");
        Assert.True(bytes == 0, $"{bytes} B allocated over {MeasuredFrames} menu frames");
    }

    [WindowFact]
    public void Flashing_cubes_drawn_instanced_allocate_nothing_per_frame()
    {
        var flashing = new List<Material>();
        var bytes = Measure(_ => BuildCubes(flashing), "first frame", frame =>
        {
            foreach (var material in flashing) material.SetFloat(Material.Whiteness, (frame & 15) / 15f);
        });
        Assert.True(bytes == 0, $"{bytes} B allocated over {MeasuredFrames} frames of flashing cubes");
    }

    /// <summary>Bytes allocated on the game thread over the measured frames of <paramref name="scene"/>.</summary>
    private long Measure(Action<Engine> scene, string shownStep, Action<int>? everyFrame = null)
    {
        using var engine = new Engine(new EngineOptions { DataFolder = Path.Combine(_folder, "data") });
        var timeline = new StartupTimeline();
        engine.AddService(timeline);
        engine.Settings.SetUncapped(true);
        DesktopApp.PrepareBackends(engine);
        Assert.True(RaylibHost.TryOpen(engine, new RaylibHostOptions { Width = 640, Height = 360 }, out var host, out var error), error);
        var shownAt = -1;
        var start = 0L;
        var bytes = -1L;
        timeline.Marked += (step, _) =>
        {
            if (step == shownStep) shownAt = int.MaxValue;
        };
        using (host!)
        {
            DesktopApp.AttachBackends(engine);
            scene(engine);
            host!.Run(5000, frame =>
            {
                everyFrame?.Invoke(frame);
                if (shownAt == int.MaxValue) shownAt = frame;
                if (frame == shownAt + WarmFrames) start = GC.GetAllocatedBytesForCurrentThread();
                if (frame != shownAt + WarmFrames + MeasuredFrames) return;
                bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                engine.Quit();
            });
        }

        Assert.True(bytes >= 0, $"'{shownStep}' was not reached, or the window closed before the frames were measured");
        return bytes;
    }

    private static void BuildCubes(List<Material> flashing)
    {
        var shared = new Material { Name = "Cube", Color = new Color(0.8f, 0.5f, 0.3f) };
        for (var i = 0; i < 400; i++)
        {
            var cube = new SceneObject("Cube " + i);
            cube.Transform.Position = new Vector3(i % 20 - 9.5f, 0f, i / 20 - 9.5f);
            cube.AddComponent<MeshFilter>().Mesh = Mesh.Of(i % 3 == 0 ? PrimitiveType.Capsule : PrimitiveType.Cube);
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            if (i % 2 == 0) flashing.Add(renderer.Material!);
        }

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 16f, -12f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>();
    }
}
