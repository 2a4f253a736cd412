namespace Deckfront.Game.App;

/// <summary>Something that can be selected and deselected, with events for both.</summary>
public interface ISelectable
{
    event Action<ISelectable>? OnSelected;

    event Action<ISelectable>? OnDeselected;

    bool IsSelected { get; }

    void Select();

    void Deselect();
}
