using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>A selectable interface element: interactable while enabled, with an object shown while selected.</summary>
public class Button : UiElement, ISelectable
{
    [Authored]
    private SceneObject? _selectedStateObject = null;

    [Authored]
    private bool _isSelected = false;

    public event Action<ISelectable>? OnSelected;

    public event Action<ISelectable>? OnDeselected;

    /// <summary>The authored selection flag; <see cref="Select"/> and <see cref="Deselect"/> leave it as it is.</summary>
    public virtual bool IsSelected => _isSelected;

    public virtual void Select()
    {
        if (_selectedStateObject.IsAlive()) _selectedStateObject.SetActive(true);
        OnSelected?.Invoke(this);
    }

    public virtual void Deselect()
    {
        if (_selectedStateObject.IsAlive()) _selectedStateObject.SetActive(false);
        OnDeselected?.Invoke(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetIsInteractable(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable(); // released to the pool first (with auto-release), then made non-interactable
        SetIsInteractable(false);
    }
}
