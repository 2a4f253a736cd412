using Deckfront.Game.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

/// <summary>A card slot that holds whatever it is given and reports clicks through <see cref="Click"/>.</summary>
public class TestCardButton : CardButton
{
    private Item? _item;

    public override event Action<Item?>? OnClicked;

    public override event Action<Item?>? OnItemChanged;

    public override Item? Item => _item;

    public int Changes { get; private set; }

    public override void SetItem(Item? item)
    {
        _item = item;
        Changes++;
        OnItemChanged?.Invoke(item);
    }

    public void Click() => OnClicked?.Invoke(_item);
}
