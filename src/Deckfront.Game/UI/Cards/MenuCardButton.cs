using Deckfront.Framework.Serialization;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>A slot that only shows its card (the main menu's deck, the won cards).</summary>
public class MenuCardButton : CardButton
{
    [Authored]
    private CardView? _cardView = null;

    private Item? _item;

    /// <summary>Declared for the slot contract; a menu slot never raises it.</summary>
    public override event Action<Item?>? OnClicked
    {
        add { }
        remove { }
    }

    public override event Action<Item?>? OnItemChanged;

    public override Item? Item => _item;

    /// <summary>Takes <paramref name="item"/> unless it is the held item or equal to it.</summary>
    public override void SetItem(Item? item)
    {
        if (ReferenceEquals(item, _item) || (item is not null && item.Equals(_item))) return;
        _item = item;
        _cardView?.UpdateState(item);
        OnItemChanged?.Invoke(item);
    }
}
