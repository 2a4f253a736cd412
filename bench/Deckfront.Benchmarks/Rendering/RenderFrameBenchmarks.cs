/*
 * Ticks a whole engine whose scene changes on every frame, so the measured work includes material
 * updates, particles and camera blending. Setup builds the scene and runs 120 frames through the
 * same Frame method that is measured. _frame carries on from warm-up into the measurement and sets
 * both the whiteness value and the moments when the view switches.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Benchmarks.Rendering;

/// <summary>
/// One headless frame of a world with 2,000 mesh renderers (half of them with their own material
/// instances whose properties change every frame), particle emitters and a blending camera brain.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    private const int RendererCount = 2000;
    private Engine _engine = null!;
    private string _folder = null!;
    private readonly List<Material> _flashing = [];
    private VirtualCamera _menu = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-render-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1 });
        var shared = new Material { Name = "Shared", Color = new Color(0.8f, 0.5f, 0.3f) };
        for (var i = 0; i < RendererCount; i++)
        {
            var obj = new SceneObject("Renderer " + i);
            // Fills a grid of 50 columns and 40 rows, one unit apart: renderer 127 stands at x 2,
            // z 2.
            obj.Transform.Position = new Vector3(i % 50 - 25, 0f, i / 50);
            obj.AddComponent<MeshFilter>().Mesh = Mesh.Of((PrimitiveType)(i % 4));
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            // Reading Material gives the renderer its own instance, so the later SetFloat calls
            // leave the shared material alone. The shared material must be assigned first, as the
            // instance is made from it.
            if (i % 2 == 0) _flashing.Add(renderer.Material!);
        }

        for (var i = 0; i < 10; i++)
        {
            var obj = new SceneObject("Particles " + i);
            obj.Transform.Position = new Vector3(i * 3f, 0f, 10f);
            var particles = obj.AddComponent<ParticleSystem>();
            particles.Loop = true;
            particles.EmissionRate = 60f;
            particles.MaxParticles = 100;
        }

        var battle = new SceneObject("Battle View").AddComponent<VirtualCamera>();
        battle.Transform.Position = new Vector3(0f, 10f, -10f);
        _menu = new SceneObject("Menu View").AddComponent<VirtualCamera>();
        _menu.Priority = 20;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        // At 60 frames a second, a half-second blend takes about 30 of the 90 frames between view
        // switches, so the measurement mixes blending and settled frames.
        cameraObject.AddComponent<CameraBrain>().DefaultBlendTime = 0.5f;
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Benchmark(Description = "2,000 renderers, one headless frame")]
    public void Frame()
    {
        _frame++;
        // Ramps from 0 to 1 over 32 frames and starts again: frame 47 gives 15 / 31, about 0.48,
        // and frame 64 gives 0. The value differs from the previous frame's every time, so each
        // write is a real change.
        var whiteness = (_frame & 31) / 31f;
        for (var i = 0; i < _flashing.Count; i++) _flashing[i].SetFloat(Material.Whiteness, whiteness);
        // Switch views now and then so the brain blends.
        if (_frame % 90 == 0) _menu.Enabled = !_menu.Enabled;
        _engine.Tick(1f / 60f);
    }
}
