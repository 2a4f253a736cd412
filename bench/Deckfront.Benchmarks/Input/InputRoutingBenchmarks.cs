/*
 * Drives the game's InputManager with queued touch samples and ticks the whole engine, so each
 * measured frame covers the path from raw sample to event handler. Setup builds the world boxes,
 * the canvas and the manager, then queues the first path point and runs three frames. Each
 * benchmark call advances one point along the path and queues it under the same touch id, so the
 * calls depend on each other's order. The handlers only count, which keeps their own cost small.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Input;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Benchmarks.Input;

/// <summary>
/// One frame with one touch sample dragged across the field: the input manager's tracker update, interface ray
/// cast (a canvas of 20 panels, none under the pointer), world ray cast against 200 boxes, enter/exit and drag
/// routing, with a subscriber on every global event.
/// </summary>
[MemoryDiagnoser]
public class InputRoutingBenchmarks
{
    private string _folder = string.Empty;
    private Engine _engine = null!;
    private InputSystem _input = null!;
    private ObjectContainer _container = null!;
    private Vector2[] _path = [];
    private int _step;
    private int _events;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deckfront-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { DataFolder = _folder, Seed = 1, LogToConsole = false });
        _input = _engine.GetService<InputSystem>();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject("Box " + i);
            // Lays the boxes out in 20 columns and 10 rows, 2.5 apart. Box 45 is column 5, row 2,
            // at (-12.5, -7, -30). With boxes 2 wide, a gap of 0.5 remains between neighbours.
            obj.Transform.Position = new Vector3(i % 20 * 2.5f - 25f, i / 20 * 2.5f - 12f, -30f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(2f);
            obj.AddComponent<Interactable>();
        }

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRaycaster>();
        for (var i = 0; i < 20; i++)
        {
            var panel = new SceneObject("Panel " + i);
            panel.Transform.SetParent(canvasObject.Transform, false);
            // The panels are placed at y 1000, while the path's y only runs from 300 to 778. This
            // keeps the pointer off them, so the interface ray cast finds nothing and the world
            // ray cast still has work to do.
            panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(i * 40f, 1000f), new Vector2(30f, 30f));
            panel.AddComponent<Image>();
        }

        var dataManager = new DataManager();
        // The camera is stored under the manager's own id before the manager is resolved.
        dataManager.SetData(InputManager.CameraId, camera);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(dataManager).AsSelf();
        new InputManagerInstaller().Install(builder);
        _container = builder.Build();
        var manager = _container.Resolve<InputManager>();
        manager.OnPointerMove += _ => _events++;
        manager.OnPointerDown += _ => _events++;
        manager.OnPointerDrag += _ => _events++;
        manager.OnPointerUp += _ => _events++;

        _path = new Vector2[240];
        // Runs in even steps from (200, 300) to (1634, 778), so each sample differs from the one
        // before and counts as movement.
        for (var i = 0; i < _path.Length; i++) _path[i] = new Vector2(200f + i * 6f, 300f + i * 2f);
        _input.QueueTouch(0, true, _path[0]);
        _engine.Run(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _container.Dispose();
        _engine.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public int DragSampleFrame()
    {
        // Wraps from point 239 to point 0, so one frame in 240 has a long jump back in place of
        // the usual small step.
        _step = (_step + 1) % _path.Length;
        _input.QueueTouch(0, true, _path[_step]);
        _engine.Tick(1f / 60f);
        // A running total since Setup, not the count for this frame. Returning it gives the
        // benchmark a result to consume.
        return _events;
    }
}
