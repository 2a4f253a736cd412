/*
 * Shows how much of one item a container holds, as plain digits. Enabling the view waits until the
 * container is initialized, draws the amount once and then attaches to the add, remove and amount
 * events, which all lead back to UpdateItemAmount. Disabling it detaches them and raises the
 * counter that ends a wait still running.
 */
using System.Globalization;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>The amount of one item in a container (the player's money, say), redrawn whenever the container changes.</summary>
public class ItemAmountView : UiElement
{
    [Authored]
    private Text? _itemAmountText = null;

    [Authored]
    private IItemsContainer? _itemsContainer = null;

    /// <summary>
    /// Serves only as the key for the container lookup; the amount drawn comes from the entry
    /// found, not from this item.
    /// </summary>
    [Authored]
    private Item? _checkedFakeItem = null;

    private bool _listening;
    /// <summary>
    /// Raised on enable and on disable, so each wait can compare the number it was started with and
    /// stop once the view has been switched since.
    /// </summary>
    private int _enables;

    /// <summary>Writes the matching entry's amount, or "0" without an entry or an amount.</summary>
    public void UpdateItemAmount()
    {
        // Without a key item there is no lookup, and the amount falls to 0 just as for an entry
        // that is not found.
        var entry = _checkedFakeItem is null ? null : _itemsContainer?.GetItem(_checkedFakeItem);
        var amount = entry?.GetAttribute<DynamicsTag, AmountAttribute>()?.Value ?? 0;
        if (_itemAmountText.IsAlive()) _itemAmountText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartListening(++_enables).Forget();
    }

    protected override void OnDisable()
    {
        _enables++;
        if (_listening && _itemsContainer is not null)
        {
            _itemsContainer.OnItemAdded -= OnItemHandler;
            _itemsContainer.OnItemAmountChanged -= OnItemAmountHandler;
            _itemsContainer.OnItemRemoved -= OnItemHandler;
        }

        _listening = false;
        base.OnDisable();
    }

    private async Task StartListening(int enable)
    {
        while (_itemsContainer is { IsInitialized: false })
        {
            await Engine.Scheduler.NextFramePooled();
            // Checked after each awaited frame, since the view may have been disabled, or disabled
            // and enabled again, meanwhile; going on would attach the handlers twice.
            if (enable != _enables) return;
        }

        UpdateItemAmount();
        // Leaves _listening false, so OnDisable has nothing to detach.
        if (_itemsContainer is null) return;
        _itemsContainer.OnItemAdded += OnItemHandler;
        _itemsContainer.OnItemAmountChanged += OnItemAmountHandler;
        _itemsContainer.OnItemRemoved += OnItemHandler;
        _listening = true;
    }

    private void OnItemHandler(string containerId, Item item) => UpdateItemAmount();

    private void OnItemAmountHandler(string containerId, Item item, int amount) => UpdateItemAmount();
}
