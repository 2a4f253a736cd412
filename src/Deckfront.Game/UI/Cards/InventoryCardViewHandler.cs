/*
 * Keeps one stat text of a card slot in step with the slot's item. Enabling writes the text once
 * and subscribes UpdateState to the slot's item changes, so each new item is passed straight to
 * it. Upgrades arrive through the manager given to Construct, and lead to a redraw only when the
 * upgraded item equals the held one. Construct may run before or after enabling.
 */
using System.Globalization;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>Writes one of a card's stats (by stat id) on its slot, and again whenever that card is upgraded.</summary>
public class InventoryCardViewHandler : Component
{
    [Authored]
    private CardButton? _inventoryCardButton = null;

    [Authored]
    private Text? _statText = null;

    [Authored]
    private string _statIconPrefix = string.Empty;

    [Authored]
    private Color _textColor = Color.White;

    [Authored]
    private string _statKey = string.Empty;

    private UpgradeManager? _upgradeManager;

    public void Construct(UpgradeManager upgradeManager)
    {
        ArgumentNullException.ThrowIfNull(upgradeManager);
        // Dropping the earlier subscription first keeps a repeated call, even with the same
        // manager, from redrawing twice per upgrade.
        if (_upgradeManager is not null) _upgradeManager.OnUpgraded -= OnItemUpgradedHandler;
        _upgradeManager = upgradeManager;
        _upgradeManager.OnUpgraded += OnItemUpgradedHandler;
    }

    /// <summary>Hides the text without an item or without the stat; otherwise writes the prefix and the stat.</summary>
    public void UpdateState(Item? item)
    {
        if (_statText is null) return;
        var stats = item?.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()?.Stats;
        // A null item, an item without the attribute and a missing key all end here, so no earlier
        // number stays visible.
        if (stats is null || !stats.TryGetValue(_statKey ?? string.Empty, out var value))
        {
            _statText.SceneObject.SetActive(false);
            return;
        }

        _statText.SceneObject.SetActive(true);
        // Rounding keeps at most two decimals: with prefix "x", 1.256 gives "x1.26" and 3 gives
        // "x3".
        _statText.Value = _statIconPrefix + MathF.Round(value, 2).ToString(CultureInfo.InvariantCulture);
        _statText.Color = _textColor;
    }

    public void OnItemUpgradedHandler(Item upgradedItem)
    {
        var item = _inventoryCardButton?.Item;
        if (item is not null && item.Equals(upgradedItem)) UpdateState(item);
    }

    protected override void OnEnable()
    {
        UpdateState(_inventoryCardButton?.Item);
        if (_inventoryCardButton is not null) _inventoryCardButton.OnItemChanged += UpdateState;
        if (_upgradeManager is null) return;
        // Construct may have subscribed already; removing an absent handler does nothing, so this
        // pair leaves exactly one subscription.
        _upgradeManager.OnUpgraded -= OnItemUpgradedHandler;
        _upgradeManager.OnUpgraded += OnItemUpgradedHandler;
    }

    protected override void OnDisable()
    {
        if (_inventoryCardButton is not null) _inventoryCardButton.OnItemChanged -= UpdateState;
        if (_upgradeManager is not null) _upgradeManager.OnUpgraded -= OnItemUpgradedHandler;
    }
}
