using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Raylib;
using Deckfront.Framework.Raylib.Rendering;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Desktop.Tests;

/// <summary>
/// The game in a real window with its real backends, the frame cap lifted: once the first frame of what is shown has
/// been presented and some frames have passed, a frame allocates nothing on the game thread, host loop included; and
/// renderers that share a mesh and a texture are one instanced draw call, whatever their colour, whiteness or monochrome.
/// </summary>
public sealed class SteadyWindowAllocationTests : IDisposable
{
    private const int WarmFrames = 120;
    private const double WarmSeconds = 6.0;
    private const int MeasuredFrames = 600;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-window-alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void The_main_menu_in_a_window_allocates_nothing_per_frame()
    {
        var bytes = Measure(DesktopApp.StartGame, "first main menu frame", out _);
        Assert.True(bytes == 0, $"{bytes} B allocated over {MeasuredFrames} menu frames");
    }

    [WindowFact]
    public void Cubes_flashing_white_and_greying_are_one_instanced_call_that_allocates_nothing_per_frame()
    {
        var flashing = new List<Material>();
        var bytes = Measure(_ => BuildCubes(flashing), "first frame", out var renderer, frame =>
        {
            // Whiteness changes every frame, and is full on the frame that is saved (set after a frame is drawn, it shows in the next).
            var whiteness = frame >= WarmFrames + MeasuredFrames - 1 ? 1f : (frame & 15) / 15f;
            foreach (var material in flashing) material.SetFloat(Material.Whiteness, whiteness);
        });

        Assert.True(bytes == 0, $"{bytes} B allocated over {MeasuredFrames} frames of flashing cubes");
        Assert.Equal(1, renderer!.DrawCalls);
        var image = SnapshotImage.Load(Path.Combine(_folder, "frame.png"));
        Assert.True(image.Count(c => c.R > 240 && c.G > 240 && c.B > 240) > 100, "no cube flashes white");
        Assert.True(image.Count(c => c.B > c.R + 60) > 100, "no cube keeps the shared blue");
        Assert.True(image.Count(c => c.R > 40 && Math.Abs(c.R - c.B) < 6 && Math.Abs(c.R - c.G) < 6 && c.R < 230) > 100, "no cube turns grey");
        Assert.True(image.Count(c => c.R > c.B + 60) > 100, "no cube has its own red colour");
    }

    /// <summary>Bytes allocated on the game thread over the measured frames of <paramref name="scene"/>; the last frame is saved.</summary>
    private long Measure(Action<Engine> scene, string shownStep, out RaylibWorldRenderer? renderer, Action<int>? everyFrame = null)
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
            renderer = engine.FindService<RaylibWorldRenderer>();
            scene(engine);
            var shownTime = 0.0;
            var startFrame = -1;
            host!.Run(5000, frame =>
            {
                if (shownAt == int.MaxValue)
                {
                    shownAt = frame;
                    shownTime = engine.Time.UnscaledTime;
                }

                // The callback sees the warm-up frames, then the measured ones from WarmFrames on.
                everyFrame?.Invoke(shownAt < 0 ? 0 : startFrame < 0 ? (frame - shownAt) % WarmFrames : WarmFrames + frame - startFrame);
                // Warm-up is counted in frames and in seconds: one-off work of the first seconds after the screen
                // shows (a window's late focus, first uses) happens at a time that depends on the frame rate.
                if (startFrame < 0 && shownAt >= 0 && frame >= shownAt + WarmFrames && engine.Time.UnscaledTime - shownTime >= WarmSeconds)
                {
                    startFrame = frame;
                    start = GC.GetAllocatedBytesForCurrentThread();
                }

                if (startFrame < 0 || frame != startFrame + MeasuredFrames) return;
                bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                RaylibHost.SaveFrame(Path.Combine(_folder, "frame.png"));
                engine.Quit();
            });
        }

        Assert.True(bytes >= 0, $"'{shownStep}' was not reached, or the window closed before the frames were measured");
        return bytes;
    }

    /// <summary>400 cubes and capsules of one blue material; of their own, a quarter white, a quarter grey, a quarter red.</summary>
    private static void BuildCubes(List<Material> flashing)
    {
        var shared = new Material { Name = "Blue", Color = new Color(0.2f, 0.35f, 0.9f) };
        for (var i = 0; i < 400; i++)
        {
            var cube = new SceneObject("Cube " + i);
            cube.Transform.Position = new Vector3(i % 20 - 9.5f, 0f, i / 20 - 9.5f);
            cube.Transform.LocalScale = new Vector3(0.8f);
            cube.AddComponent<MeshFilter>().Mesh = Mesh.Of(PrimitiveType.Cube);
            var meshRenderer = cube.AddComponent<MeshRenderer>();
            meshRenderer.SharedMaterial = shared;
            switch (i % 4)
            {
                case 1:
                    flashing.Add(meshRenderer.Material!);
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
