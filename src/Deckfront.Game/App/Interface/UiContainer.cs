using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>An interface layer: lists the elements shown in it, and is registered with <see cref="UiManager"/> while enabled.</summary>
public class UiContainer : Component
{
    [Authored]
    private int _layerOrder;

    private UiManager? _uiManager;
    private readonly List<UiElement> _elements = [];
    private readonly Action<UiElement> _onElementContainerChanged;

    public UiContainer()
    {
        _onElementContainerChanged = OnElementContainerChanged;
    }

    /// <summary>The layer number by which the container is found.</summary>
    public int LayerOrder
    {
        get => _layerOrder;
        set => _layerOrder = value;
    }

    /// <summary>The elements shown here, in the order added.</summary>
    public IReadOnlyList<UiElement> Elements => _elements;

    public void Construct(UiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
    }

    protected override void OnEnable() => _uiManager?.RegisterUiContainer(this);

    protected override void OnDisable() => _uiManager?.UnregisterUiContainer(this);

    /// <summary>Shows <paramref name="element"/> here: parents and activates it, and lists it once.</summary>
    public void AddElement(UiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_elements.Contains(element)) return;
        element.SetContainer(this);
        element.OnContainerChanged += _onElementContainerChanged;
        _elements.Add(element);
    }

    public void RemoveElement(UiElement element)
    {
        if (element is null || !_elements.Remove(element)) return;
        element.OnContainerChanged -= _onElementContainerChanged;
    }

    public void OnElementContainerChanged(UiElement element) => RemoveElement(element);

    /// <summary>The first element whose exact class is <paramref name="elementType"/> (or <typeparamref name="T"/>).</summary>
    public T? GetElement<T>(Type? elementType = null) where T : UiElement
    {
        var type = elementType ?? typeof(T);
        for (var i = 0; i < _elements.Count; i++)
        {
            if (_elements[i].GetType() == type) return _elements[i] as T;
        }

        return null;
    }

    public bool ContainsElement<T>(Type? elementType = null) where T : UiElement
    {
        var type = elementType ?? typeof(T);
        for (var i = 0; i < _elements.Count; i++)
        {
            if (_elements[i].GetType() == type) return true;
        }

        return false;
    }

    /// <summary>Hides every element listed here.</summary>
    public void HideAllElements()
    {
        foreach (var element in _elements.ToArray()) element.SetContainer(null);
    }

    /// <summary>Hides every element whose exact class is <paramref name="elementType"/> (or <typeparamref name="T"/>).</summary>
    public void HideAllElements<T>(Type? elementType = null) where T : UiElement
    {
        var type = elementType ?? typeof(T);
        foreach (var element in _elements.ToArray())
        {
            if (element.GetType() == type) element.SetContainer(null);
        }
    }
}
