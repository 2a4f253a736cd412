using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>
/// Base of every pooled interface element. A container shows it (parented, active, listed); hiding unparents and
/// deactivates it, and with auto-release set its disabling returns it to its pool.
/// </summary>
public abstract class UiElement : Interactable, IAssetInstance
{
    [Authored]
    private bool _autoRelease = true;

    private SceneObject? _sceneObject;
    private UiContainer? _container;

    public event Action<IAssetInstance>? OnReleased;

    /// <summary>Raised with the element whenever its container is set or cleared.</summary>
    public event Action<UiElement>? OnContainerChanged;

    public virtual string AssetGUID { get; set; } = string.Empty;

    public virtual SceneObject AssetObject => _sceneObject ?? SceneObject;

    /// <summary>The container showing the element, or null while hidden.</summary>
    public UiContainer? Container => _container;

    /// <summary>Whether disabling the element releases it to its pool.</summary>
    public bool AutoRelease
    {
        get => _autoRelease;
        set => _autoRelease = value;
    }

    /// <summary>
    /// Shows the element in <paramref name="container"/> (parented there, activated) or, with none or a destroyed one,
    /// hides it (moved to the scene root, deactivated); then raises <see cref="OnContainerChanged"/>.
    /// </summary>
    public void SetContainer(UiContainer? container)
    {
        _container = container;
        if (container.IsAlive())
        {
            Transform.SetParent(container.Transform, false);
            if (!SceneObject.ActiveInHierarchy) SceneObject.SetActive(true);
        }
        else
        {
            Transform.SetParent(null, false);
            if (SceneObject.ActiveInHierarchy) SceneObject.SetActive(false);
        }

        OnContainerChanged?.Invoke(this);
    }

    /// <summary>
    /// Raises <see cref="OnReleased"/>: the element is done with and may return to its pool. A pooled element (one
    /// whose pool listens for its release) drops its click subscribers, so whoever takes it from the pool next
    /// subscribes afresh and one click is heard once; components that listen while enabled subscribe again when it
    /// is shown. Elements inside another one keep theirs. An element released while still listed in a container
    /// (its container's object was deactivated, say) leaves that container's list.
    /// </summary>
    public virtual void Release()
    {
        var released = OnReleased;
        released?.Invoke(this);
        if (released is not null) ClearOnPointerClickEvent();
        if (_container is null) return;
        _container = null;
        OnContainerChanged?.Invoke(this);
    }

    protected override void Awake()
    {
        base.Awake();
        _sceneObject = SceneObject;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_autoRelease) Release();
    }
}
