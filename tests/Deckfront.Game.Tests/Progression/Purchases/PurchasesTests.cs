/*
 * Checks how prices are judged affordable and paid out of the default inventory. A test may adjust
 * the rig's initial items, then calls Start, and only then can it reach the managers, because they
 * are resolved from the container Start builds. Unless changed, the player begins with 100 Money,
 * which the expected remainders are based on. xUnit creates a new instance of the class for each
 * test, so rigs and inventories are not shared. The nested price types at the end drive handler
 * lookup and failed payment.
 */
using Deckfront.Game.Progression;
using static Deckfront.Game.Tests.Progression.Economy;

namespace Deckfront.Game.Tests.Progression.Purchases;

public sealed class PurchasesTests : IDisposable
{
    private readonly ProgressionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_affordable_price_is_paid_from_the_default_inventory()
    {
        _rig.Start();
        var price = new ItemPrice([Line("Money", 60)]);

        Assert.True(_rig.Purchases.CanPurchase(price));
        Assert.True(_rig.Purchases.TryPurchase(price).Done());

        Assert.Equal(40, _rig.Held("Money"));
        // Paying must not use up the price itself, so the same object can be charged again.
        Assert.Equal(60, price.FakeItemsPrice[0].Amount);
    }

    [Fact]
    public void A_price_with_a_line_the_player_lacks_is_not_affordable_and_takes_nothing()
    {
        _rig.Start();
        // The Money line alone could be paid from the 100 held. The Gems line cannot, so the
        // refusal has to come before anything is taken.
        var price = new ItemPrice([Line("Money", 60), Line("Gems", 1)]);

        Assert.False(_rig.Purchases.CanPurchase(price));
        Assert.False(_rig.Purchases.TryPurchase(price).Done());
        Assert.Equal(100, _rig.Held("Money"));
    }

    [Fact]
    public void A_line_is_paid_from_the_stack_that_covers_it_not_from_a_smaller_one_before_it()
    {
        // The stacks must be set before Start, which hands them to the inventories config.
        _rig.InitialItems["Inventory"] = [ProgressionFakes.Stack("Money", 3), ProgressionFakes.Stack("Money", 100)];
        _rig.Start();

        Assert.True(_rig.Purchases.TryPurchase(new ItemPrice([Line("Money", 60)])).Done());

        // The 60 comes whole from the stack of 100, leaving 40. The stack of 3 is passed over, not
        // drained first.
        Assert.Equal([3, 40], _rig.Inventories.GetItems()!.Select(i => i.Amount));
    }

    [Fact]
    public void A_complex_price_whose_lines_together_exceed_the_holding_is_refused_whole()
    {
        _rig.Start();
        // Either half fits into 100 on its own, but together they need 120, so checking the
        // sub-prices separately would wrongly accept this.
        var price = new ComplexPrice([new ItemPrice([Line("Money", 60)]), new ItemPrice([Line("Money", 60)])]);

        Assert.False(_rig.Purchases.CanPurchase(price));
        Assert.False(_rig.Purchases.TryPurchase(price).Done());
        Assert.Equal(100, _rig.Held("Money"));

        // Nested complex prices count as well: 30 + 60 = 90, which leaves 10.
        var affordable = new ComplexPrice([new ItemPrice([Line("Money", 30)]), new ComplexPrice([new ItemPrice([Line("Money", 60)])])]);
        Assert.True(_rig.Purchases.TryPurchase(affordable).Done());
        Assert.Equal(10, _rig.Held("Money"));
    }

    [Fact]
    public async Task A_sub_price_that_fails_after_the_check_stops_the_payment_with_the_transaction_error()
    {
        _rig.Start();
        // The handlers are wired by hand because the rig registers none for BrokenPrice. The
        // complex handler needs the manager, and the manager needs the service that holds the
        // handler, so the complex handler is constructed last.
        var item = new ItemPriceHandler();
        item.Construct(_rig.Inventories);
        var complex = new ComplexPriceHandler();
        var manager = new PurchasesManager();
        manager.Construct(new PurchasesService([item, complex, new BrokenPriceHandler()]));
        complex.Construct(manager);
        var price = new ComplexPrice([new ItemPrice([Line("Money", 60)]), new BrokenPrice()]);

        var error = await Assert.ThrowsAsync<TransactionException>(() => manager.TryPurchase(price));

        Assert.Equal("BrokenPrice price was unable to be paid! All prices before this were paid, this and the next ones were not!", error.Message);
        // The 60 paid before the failure is not refunded. The error text tells the caller so.
        Assert.Equal(40, _rig.Held("Money"));
    }

    [Fact]
    public void A_derived_price_class_is_paid_by_the_handler_of_its_base_and_a_price_without_handler_is_never_paid()
    {
        _rig.Start();

        Assert.True(_rig.Purchases.TryPurchase(new DiscountPrice([Line("Money", 10)])).Done());
        // Paying a second time shows that the handler found for the derived class keeps working on
        // repeated use. Two payments of 10 leave 80.
        Assert.True(_rig.Purchases.TryPurchase(new DiscountPrice([Line("Money", 10)])).Done());
        Assert.False(_rig.Purchases.CanPurchase(new BrokenPrice()));
        Assert.False(_rig.Purchases.TryPurchase(new BrokenPrice()).Done());
        Assert.Equal(80, _rig.Held("Money"));
    }

    [Fact]
    public void Asking_again_and_again_whether_a_price_is_affordable_does_not_grow_the_replica_pool()
    {
        _rig.Start();
        var items = _rig.Resolve<ItemsManager>();
        var price = new ItemPrice([Line("Money", 60)]);
        // This first check lets the pool grow to the size it needs, so the total taken next is a
        // fair baseline.
        _rig.Purchases.CanPurchase(price);
        var pool = items.AvailablePoolItemsCount + items.OccupiedPoolItemsCount;

        for (var i = 0; i < 50; i++) _rig.Purchases.CanPurchase(price);
        Assert.True(_rig.Purchases.TryPurchase(price).Done());

        Assert.Equal(pool, items.AvailablePoolItemsCount + items.OccupiedPoolItemsCount);
        // No replica may stay lent out once the checks and the payment are over.
        Assert.Equal(0, items.OccupiedPoolItemsCount);
    }

    [Fact]
    public void A_percent_bonus_rounds_each_increase_up_and_copies_are_independent()
    {
        var price = new ItemPrice([Line("Money", 10)]);
        var copy = (ItemPrice)price.CopyInstance();

        price.ApplyPercentBonus(25);

        // A quarter of 10 is 2.5, which rounds up to 3 and gives 13. The copy made beforehand
        // keeps 10.
        Assert.Equal(13, price.FakeItemsPrice[0].Amount);
        Assert.Equal(10, copy.FakeItemsPrice[0].Amount);
        Assert.Equal([10, 1], new ComplexPrice([copy, new ItemPrice([Line("Gems", 1)])]).GetAllPriceItems().Select(i => i.Amount));
        // GetAllPriceItems can be called on a null price and yields an empty sequence.
        Assert.Empty(((IPrice?)null).GetAllPriceItems());
    }

    /// <summary>
    /// Adds no behaviour; only its runtime type matters, since no handler is registered for it
    /// directly.
    /// </summary>
    private sealed class DiscountPrice(List<Item> items) : ItemPrice(items);

    private sealed class BrokenPrice : IPrice
    {
        public IPrice CopyInstance() => new BrokenPrice();

        public void ApplyPercentBonus(int percent)
        {
        }
    }

    /// <summary>Says a broken price is affordable, then fails to take it.</summary>
    private sealed class BrokenPriceHandler : PriceHandler<BrokenPrice>
    {
        public override IPriceStatus? GetPriceStatus(IPrice price) => null;

        public override bool CanPurchase(IPrice price) => true;

        /// <summary>
        /// Together with CanPurchase returning true, this reaches the case where the check passes
        /// and the payment then fails.
        /// </summary>
        public override Task<bool> TryPurchase(IPrice price) => Task.FromResult(false);
    }
}
