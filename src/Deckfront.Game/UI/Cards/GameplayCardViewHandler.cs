using System.Globalization;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>Writes a battle card's mana cost on its slot, coloured by whether the player can pay it.</summary>
public class GameplayCardViewHandler : Component
{
    [Authored]
    private CardButton? _inventoryCardButton = null;

    [Authored]
    private Text? _statText = null;

    [Authored]
    private string _statIconPrefix = string.Empty;

    [Authored]
    private Color _avaliableColor = Color.White;

    [Authored]
    private Color _unavaliableColor = Color.Red;

    private ItemsManager? _itemsManager;

    public CardButton? InventoryCardButton => _inventoryCardButton;

    public void Construct(ItemsManager itemsManager)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        _itemsManager = itemsManager;
        UpdateState();
    }

    /// <summary>Hides the text for an empty slot; otherwise writes the prefix and the card's mana cost.</summary>
    public void UpdateState()
    {
        if (_statText is null) return;
        var cost = ManaCost();
        if (cost is null)
        {
            _statText.SceneObject.SetActive(false);
            return;
        }

        _statText.SceneObject.SetActive(true);
        _statText.Value = _statIconPrefix + cost.Value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The unavailable colour when the cost is above <paramref name="availableMana"/>, else the available one.</summary>
    public void UpdateManaTextColor(float availableMana)
    {
        if (_statText is null || ManaCost() is not { } cost) return;
        _statText.Color = availableMana < cost ? _unavaliableColor : _avaliableColor;
    }

    protected override void OnEnable()
    {
        if (_statText is not null) _statText.Color = _avaliableColor;
        UpdateState();
        if (_inventoryCardButton is not null) _inventoryCardButton.OnItemChanged += OnItemChangedHandler;
    }

    protected override void OnDisable()
    {
        if (_inventoryCardButton is not null) _inventoryCardButton.OnItemChanged -= OnItemChangedHandler;
    }

    private void OnItemChangedHandler(Item? item) => UpdateState();

    /// <summary>The held card's mana cost; null for an empty slot or a definition without one.</summary>
    private int? ManaCost()
    {
        var item = _inventoryCardButton?.Item;
        if (item is null || _itemsManager?.GetItemData(item.Id) is not IAttributable data) return null;
        return data.GetAttribute<StaticsTag, ManaCostAttribute>()?.Value;
    }
}
