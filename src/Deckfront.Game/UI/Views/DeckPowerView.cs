/*
 * Shows one stat summed over the cards of a container as a prefixed number. Enabling the view
 * starts a wait that lasts until the container reports itself initialized; then the number is
 * drawn once and the container's add and remove events are attached. Construct supplies the
 * upgrade manager and may run before or after that wait, so both places attach the upgrade event.
 * Every redraw goes through UpdatePower, which sums again from scratch, and disabling the view
 * detaches the handlers and cancels a wait still running.
 */
using System.Globalization;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>The deck's total of one stat (its power), redrawn when the deck changes or a card is upgraded.</summary>
public class DeckPowerView : UiElement
{
    [Authored]
    private IItemsContainer? _deckInventory = null;

    [Authored]
    private Text? _powerText = null;

    [Authored]
    private string _prefix = string.Empty;

    [Authored]
    private string _powerStatKey = "Power";

    private UpgradeManager? _upgradeManager;
    /// <summary>
    /// True only while the container handlers are attached, so that OnDisable takes off just what
    /// StartListening put on.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// Counts enables and disables alike, so a wait that holds an older number knows it is
    /// outdated: enable gives 1, disable 2, enable 3, and the wait holding 1 stops.
    /// </summary>
    private int _enables;

    public void Construct(UpgradeManager upgradeManager)
    {
        ArgumentNullException.ThrowIfNull(upgradeManager);
        // Leaves the previous manager first, so a second call does not keep the view attached to
        // it.
        if (_upgradeManager is not null) _upgradeManager.OnUpgraded -= OnUpgradedHandler;
        _upgradeManager = upgradeManager;
        _upgradeManager.OnUpgraded += OnUpgradedHandler;
    }

    /// <summary>Writes the prefix and the sum of the stat over the deck's cards, without trailing zeros.</summary>
    public void UpdatePower()
    {
        var sum = 0f;
        var items = _deckInventory?.GetItems();
        if (items is not null)
        {
            for (var i = 0; i < items.Count; i++)
            {
                // Items that are not cards are passed over, and a card without stats adds 0.
                if (items[i] is Card card) sum += card.GetAttribute<DynamicsTag, UpgradableStatsAttribute>()?.GetStat(_powerStatKey) ?? 0f;
            }
        }

        if (_powerText.IsAlive()) _powerText.Value = _prefix + sum.ToString("0.#######", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartListening(++_enables).Forget();
    }

    protected override void OnDisable()
    {
        _enables++;
        if (_listening && _deckInventory is not null)
        {
            _deckInventory.OnItemAdded -= OnItemChangedHandler;
            _deckInventory.OnItemRemoved -= OnItemChangedHandler;
        }

        // Stands outside the _listening check because Construct may have attached this handler
        // before the wait ended.
        if (_upgradeManager is not null) _upgradeManager.OnUpgraded -= OnUpgradedHandler;
        _listening = false;
        base.OnDisable();
    }

    private async Task StartListening(int enable)
    {
        // An initialized or absent container skips the loop, and the rest then runs within
        // OnEnable itself.
        while (_deckInventory is { IsInitialized: false })
        {
            await Engine.Scheduler.NextFramePooled();
            if (enable != _enables) return;
        }

        UpdatePower();
        if (_deckInventory is not null)
        {
            _deckInventory.OnItemAdded += OnItemChangedHandler;
            _deckInventory.OnItemRemoved += OnItemChangedHandler;
        }

        if (_upgradeManager is not null)
        {
            // Removing before adding leaves one subscription, whether or not Construct has already
            // attached the handler.
            _upgradeManager.OnUpgraded -= OnUpgradedHandler;
            _upgradeManager.OnUpgraded += OnUpgradedHandler;
        }

        _listening = true;
    }

    private void OnItemChangedHandler(string inventoryId, Item item) => UpdatePower();

    private void OnUpgradedHandler(Item card) => UpdatePower();
}
