using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>
/// Registry of the interface layers (<see cref="UiContainer"/>s); shows interface elements by class from the
/// templates of <see cref="UiConfig"/> (pooled through <see cref="AssetsManager"/>), finds and hides them.
/// </summary>
public class UiManager : IInitializable
{
    /// <summary>The layer elements are shown on unless another is named.</summary>
    public const int DefaultLayer = 1;

    private UiConfig _uiConfig = null!;
    private AssetsManager _assetsManager = null!;
    private readonly List<UiContainer> _uiContainers = [];

    /// <summary>Registered containers, in the order of registration.</summary>
    public IReadOnlyList<UiContainer> UiContainers => _uiContainers;

    public void Construct(UiConfig uiConfig, AssetsManager assetsManager)
    {
        ArgumentNullException.ThrowIfNull(uiConfig);
        ArgumentNullException.ThrowIfNull(assetsManager);
        _uiConfig = uiConfig;
        _assetsManager = assetsManager;
    }

    public void Initialize()
    {
    }

    public void RegisterUiContainer(UiContainer newContainer)
    {
        if (!newContainer.IsAlive() || _uiContainers.Contains(newContainer)) return;
        _uiContainers.Add(newContainer);
    }

    public void UnregisterUiContainer(UiContainer container)
    {
        if (!container.IsAlive()) return;
        _uiContainers.Remove(container);
    }

    /// <summary>The first registered container of <paramref name="layerOrder"/>, else the first registered one.</summary>
    /// <exception cref="InvalidOperationException">No container is registered.</exception>
    public UiContainer GetUiContainer(int layerOrder)
    {
        if (_uiContainers.Count == 0) throw new InvalidOperationException($"No interface layer is registered to show an element on layer {layerOrder}.");
        for (var i = 0; i < _uiContainers.Count; i++)
        {
            if (_uiContainers[i].LayerOrder == layerOrder) return _uiContainers[i];
        }

        return _uiContainers[0];
    }

    /// <summary>Shows an element of <paramref name="elementType"/> (or <typeparamref name="T"/>) on the default layer.</summary>
    public Task<T?> ShowUiElement<T>(Type? elementType = null) where T : UiElement => ShowUiElement<T>(DefaultLayer, elementType);

    /// <summary>
    /// Shows an element of <paramref name="elementType"/> (or <typeparamref name="T"/>) on the container of
    /// <paramref name="layerOrder"/>: a pooled instance or a new one. Fails when the class has no template.
    /// </summary>
    public async Task<T?> ShowUiElement<T>(int layerOrder, Type? elementType = null) where T : UiElement
    {
        var element = await Obtain<T>(elementType);
        GetUiContainer(layerOrder).AddElement(element);
        return element;
    }

    /// <summary>Shows an element in <paramref name="container"/> when it is alive and registered; otherwise completes with null.</summary>
    public async Task<T?> ShowUiElement<T>(UiContainer container, Type? elementType = null) where T : UiElement
    {
        if (!IsRegistered(container)) return null;
        var element = await Obtain<T>(elementType);
        container.AddElement(element);
        return element;
    }

    /// <summary>Whether the interface configuration has a template authored under <paramref name="elementName"/>.</summary>
    public bool HasUiElementTemplate(string? elementName) => _uiConfig.GetUiElementContract(elementName) is not null;

    /// <summary>
    /// Shows the element whose template is authored under <paramref name="elementName"/> on the default layer, for
    /// callers that cannot name the element's class; fails when there is no such template.
    /// </summary>
    public async Task<T?> ShowUiElement<T>(string elementName) where T : UiElement
    {
        var contract = _uiConfig.GetUiElementContract(elementName)
            ?? throw new InvalidOperationException($"The interface configuration has no template for '{elementName}'.");
        var element = await _assetsManager.GetAsset<T>(contract)
            ?? throw new InvalidOperationException($"The template '{contract.AssetReference.Address}' of '{elementName}' has no {typeof(T).Name}.");
        GetUiContainer(DefaultLayer).AddElement(element);
        return element;
    }

    public T? GetUiElement<T>(Type? elementType = null) where T : UiElement
    {
        for (var i = 0; i < _uiContainers.Count; i++)
        {
            var element = _uiContainers[i].GetElement<T>(elementType);
            if (element.IsAlive()) return element;
        }

        return null;
    }

    public T? GetUiElement<T>(UiContainer container, Type? elementType = null) where T : UiElement
    {
        ArgumentNullException.ThrowIfNull(container);
        return container.GetElement<T>(elementType);
    }

    public bool ContainsUiElement<T>(Type? elementType = null) where T : UiElement
    {
        for (var i = 0; i < _uiContainers.Count; i++)
        {
            if (_uiContainers[i].ContainsElement<T>(elementType)) return true;
        }

        return false;
    }

    public bool ContainsUiElement<T>(UiContainer container, Type? elementType = null) where T : UiElement
    {
        ArgumentNullException.ThrowIfNull(container);
        return container.ContainsElement<T>(elementType);
    }

    /// <summary>Hides <paramref name="element"/>: takes it out of its container and deactivates it.</summary>
    public void HideUiElement(UiElement? element)
    {
        if (element.IsAlive()) element.SetContainer(null);
    }

    public void HideAllUiElements()
    {
        foreach (var container in _uiContainers.ToArray()) container.HideAllElements();
    }

    public void HideAllUiElements(UiContainer container)
    {
        if (IsRegistered(container)) container.HideAllElements();
    }

    /// <summary>Hides every shown element whose exact class is <paramref name="elementType"/> (or <typeparamref name="T"/>).</summary>
    public void HideAllUiElements<T>(Type? elementType = null) where T : UiElement
    {
        foreach (var container in _uiContainers.ToArray()) container.HideAllElements<T>(elementType);
    }

    public void HideAllUiElements<T>(UiContainer container, Type? elementType = null) where T : UiElement
    {
        if (IsRegistered(container)) container.HideAllElements<T>(elementType);
    }

    private bool IsRegistered(UiContainer? container) => container.IsAlive() && _uiContainers.Contains(container);

    private async Task<T> Obtain<T>(Type? elementType) where T : UiElement
    {
        var type = elementType ?? typeof(T);
        var contract = _uiConfig.GetUiElementContract<T>(elementType)
            ?? throw new InvalidOperationException($"The interface configuration has no template for '{type.FullName}'.");
        return await _assetsManager.GetAsset<T>(contract)
            ?? throw new InvalidOperationException($"The template '{contract.AssetReference.Address}' of '{type.FullName}' has no {typeof(T).Name}.");
    }
}
