using Deckfront.Framework.Serialization;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>A collection slot: shows its card and reports a click with it.</summary>
public class InventoryCardButton : CardButton
{
    [Authored]
    private CardView? _cardView = null;

    private Item? _item;

    public override event Action<Item?>? OnClicked;

    public override event Action<Item?>? OnItemChanged;

    public override Item? Item => _item;

    public CardView? CardView => _cardView;

    /// <summary>Takes <paramref name="item"/> unless it is the held item or equal to it.</summary>
    public override void SetItem(Item? item)
    {
        if (ReferenceEquals(item, _item) || (item is not null && item.Equals(_item))) return;
        _item = item;
        _cardView?.UpdateState(item);
        OnItemChanged?.Invoke(item);
    }

    /// <summary>Released to its pool, the entry forgets its click subscribers, so one shown again reports each click once, to its new owner.</summary>
    public override void Release()
    {
        OnClicked = null;
        base.Release();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _cardView?.UpdateState(_item);
        OnPointerClick += OnPointerClickHandler;
    }

    protected override void OnDisable()
    {
        OnPointerClick -= OnPointerClickHandler;
        _item = null;
        base.OnDisable();
    }

    private void OnPointerClickHandler() => OnClicked?.Invoke(_item);
}
