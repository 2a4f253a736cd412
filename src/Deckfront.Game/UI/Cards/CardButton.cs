using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>A card slot on a screen: holds an item, shows it through its card view and reports clicks and changes.</summary>
public abstract class CardButton : Button
{
    [Authored]
    private AnimationsController? _animationsController = null;

    [Authored]
    private string _dragTriggerKey = string.Empty;

    [Authored]
    private string _normalTriggerKey = string.Empty;

    /// <summary>The held item, or null.</summary>
    public abstract Item? Item { get; }

    /// <summary>Raised with the held item when the slot is clicked (by the kinds that report clicks).</summary>
    public abstract event Action<Item?>? OnClicked;

    /// <summary>Raised with the new item whenever the slot takes another one.</summary>
    public abstract event Action<Item?>? OnItemChanged;

    /// <summary>Binds <paramref name="item"/> (or nothing), refreshes the face and raises <see cref="OnItemChanged"/>.</summary>
    public abstract void SetItem(Item? item);

    /// <summary>Switches the slot to its look while a card waits to be exchanged.</summary>
    public void SetDragState()
    {
        if (_animationsController.IsAlive() && !string.IsNullOrEmpty(_dragTriggerKey)) _animationsController.SetTrigger(_dragTriggerKey);
    }

    /// <summary>Switches the slot back to its normal look.</summary>
    public void SetNormalState()
    {
        if (_animationsController.IsAlive() && !string.IsNullOrEmpty(_normalTriggerKey)) _animationsController.SetTrigger(_normalTriggerKey);
    }
}
