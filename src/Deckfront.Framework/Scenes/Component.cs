using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the lifecycle operations in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in a loaded scene;</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its object active in the hierarchy;</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/>, at the start of the next frame's update;</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> each frame while enabled and active;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active, and before destruction;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it or its object was destroyed, if it was awake.</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every awake, live component.
/// Within an object, components run in the order they were added; parents before children.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal LifecycleState State;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal bool StartQueued;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>The engine running this component's scene.</summary>
    protected Engine Engine => SceneObject.Engine;

    /// <summary>The frame time of the running engine.</summary>
    protected GameTime Time => SceneObject.Engine.Time;

    /// <summary>Whether the component wants its callbacks; it gets them only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null && this.IsAlive()) SceneObject.Engine.Lifecycle.Sync(this);
        }
    }

    /// <summary>True while enabled, on an object active in the hierarchy, and its enable has been delivered.</summary>
    public bool IsActiveAndEnabled => (State & LifecycleState.EnableDelivered) != 0;

    internal bool IsAwake => (State & LifecycleState.Awoken) != 0;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Destroys a component (or, through <see cref="SceneObject.Destroy(SceneObject)"/>, an object) at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.SceneObject.Engine.Lifecycle.QueueDestroy(component);
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public override string ToString() => SceneObject is null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";
}
