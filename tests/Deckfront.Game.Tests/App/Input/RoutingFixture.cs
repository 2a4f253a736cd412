using System.Numerics;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.App;

/// <summary>
/// An engine with the input manager built by its installer, a registry, and helpers to place world and interface
/// targets and feed touch samples. Every pointer event lands in <see cref="Events"/> as "event(target)" for the
/// global events and "Name.event(target)" for interactables, the target being the payload's interactable.
/// </summary>
public sealed class RoutingFixture : IDisposable
{
    private readonly InputEngine _e = new();
    private ObjectContainer? _container;

    public RoutingFixture()
    {
        // A camera at the origin looking down -Z; targets stand 10 units in front of it.
        View = new SceneObject("View").AddComponent<Camera>();
    }

    public InputEngine Test => _e;

    public DataManager DataManager { get; } = new();

    public InputManager Manager { get; private set; } = null!;

    public Camera View { get; }

    public List<string> Events { get; } = [];

    /// <summary>Builds the container as the game scope does, publishing <see cref="View"/> first when asked.</summary>
    public RoutingFixture Build(bool publishView = true)
    {
        if (publishView) DataManager.SetData<Camera>(InputManager.CameraId, View);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(DataManager).AsSelf();
        new InputManagerInstaller().Install(builder);
        _container = builder.Build();
        Manager = _container.Resolve<InputManager>();
        Manager.OnPointerMove += d => Events.Add($"move({Name(d)})");
        Manager.OnPointerDown += d => Events.Add($"down({Name(d)})");
        Manager.OnPointerDrag += d => Events.Add($"drag({Name(d)})");
        Manager.OnPointerUp += d => Events.Add($"up({Name(d)})");
        return this;
    }

    /// <summary>A 2×2×2 box with an interactable at <paramref name="position"/>.</summary>
    public Interactable WorldTarget(string name, Vector3 position, bool interactable = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f);
        return interactable ? Watch(obj.AddComponent<Interactable>()) : null!;
    }

    public Canvas Canvas()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>An image at (x, y) of its parent's top-left corner.</summary>
    public static Image Image(Component parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return obj.AddComponent<Image>();
    }

    /// <summary>Records the events of <paramref name="target"/>.</summary>
    public Interactable Watch(Interactable target)
    {
        var name = target.Name;
        target.OnPointerEnter += () => Events.Add($"{name}.enter({Name(target.InputData)})");
        target.OnPointerExit += () => Events.Add($"{name}.exit({Name(target.InputData)})");
        target.OnPointerDown += () => Events.Add($"{name}.down({Name(target.InputData)})");
        target.OnPointerDrag += () => Events.Add($"{name}.drag({Name(target.InputData)})");
        target.OnPointerHold += () => Events.Add($"{name}.hold({Name(target.InputData)})");
        target.OnPointerUp += () => Events.Add($"{name}.up({Name(target.InputData)})");
        target.OnPointerClick += () => Events.Add($"{name}.click({Name(target.InputData)})");
        return target;
    }

    /// <summary>Where <paramref name="target"/>'s centre appears on the screen of <see cref="View"/>.</summary>
    public Vector2 On(Component target, float dx = 0f, float dy = 0f)
    {
        var p = View.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(p.X + dx, p.Y + dy);
    }

    /// <summary>Queues one sample of touch <paramref name="id"/> and runs a frame.</summary>
    public void Touch(bool contact, Vector2 position, int id = 0, float delta = InputEngine.Step)
    {
        _e.Input.QueueTouch(id, contact, position);
        _e.Tick(delta);
    }

    public List<string> TakeEvents()
    {
        var taken = new List<string>(Events);
        Events.Clear();
        return taken;
    }

    private static string Name(InputData data) => data.Interactable?.Name ?? "none";

    public void Dispose()
    {
        _container?.Dispose();
        _e.Dispose();
    }
}
