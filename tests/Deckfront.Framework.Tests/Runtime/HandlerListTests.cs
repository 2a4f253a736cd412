/*
 * Checks that HandlerList behaves like a multicast delegate when handlers are added, removed and
 * raised, but without allocating once it has grown. The tests go through Publisher, whose event
 * accessors pass straight to the list, so they use the ordinary += and -= syntax. Handlers record
 * their calls in a list or counter, which shows order, snapshots during a raise and recovery after
 * an exception.
 */
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Runtime;

public sealed class HandlerListTests
{
    /// <summary>An event declared over a handler list, as publishers declare theirs.</summary>
    private sealed class Publisher
    {
        /// <summary>
        /// Used without being assigned, so the list's default value has to work as an empty list.
        /// Keep it non-readonly: calls on a readonly value-type field would change a copy.
        /// </summary>
        private HandlerList<Action<int>> _changed;

        public event Action<int>? Changed
        {
            add => _changed.Add(value);
            remove => _changed.Remove(value);
        }

        public int Count => _changed.Count;

        public void Raise(int value) => _changed.Raise(value);
    }

    [Fact]
    public void Handlers_are_called_in_subscription_order_and_removal_takes_the_last_equal_one_as_a_delegate_would()
    {
        var publisher = new Publisher();
        var calls = new List<string>();
        Action<int> a = v => calls.Add($"a{v}");
        Action<int> b = v => calls.Add($"b{v}");
        publisher.Changed += a;
        publisher.Changed += b;
        publisher.Changed += a;
        publisher.Raise(1);
        // The order a, b, a becomes a, b, as the last a goes. Taking the first would leave b, a
        // and give "b2" before "a2".
        publisher.Changed -= a;
        publisher.Changed -= null;
        // This lambda is a new delegate equal to none in the list, so removing it, like removing
        // null, changes nothing and the count stays 2.
        publisher.Changed -= v => calls.Add("never added");
        publisher.Raise(2);

        Assert.Equal(["a1", "b1", "a1", "a2", "b2"], calls);
        Assert.Equal(2, publisher.Count);
    }

    [Fact]
    public void A_raise_calls_the_handlers_subscribed_when_it_began_whatever_they_change()
    {
        var publisher = new Publisher();
        var calls = new List<string>();
        Action<int> late = v => calls.Add($"late{v}");
        // Declared before it is assigned so that the lambda can name itself when it unsubscribes.
        Action<int>? leaving = null;
        Action<int> other = v => calls.Add($"other{v}");
        leaving = v =>
        {
            calls.Add($"leaving{v}");
            publisher.Changed -= leaving;
            publisher.Changed -= other;
            publisher.Changed += late;
            if (v == 1) publisher.Raise(10);
        };
        publisher.Changed += leaving;
        publisher.Changed += other;
        publisher.Raise(1);
        publisher.Raise(2);

        // The inner raise sees the list as the first handler left it; the outer one goes on with its own handlers.
        Assert.Equal(["leaving1", "late10", "other1", "late2"], calls);
    }

    [Fact]
    public void A_handler_that_throws_ends_the_raise_and_the_next_raise_calls_every_handler_again()
    {
        var publisher = new Publisher();
        var calls = 0;
        publisher.Changed += v =>
        {
            if (v == 1) throw new InvalidOperationException("first");
        };
        publisher.Changed += _ => calls++;

        Assert.Throws<InvalidOperationException>(() => publisher.Raise(1));
        publisher.Raise(2);
        // The first raise stopped before reaching the counter and the second reached it, hence one
        // call.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Subscribing_unsubscribing_and_raising_cached_handlers_allocate_nothing_once_grown()
    {
        var publisher = new Publisher();
        var total = 0;
        // The delegates are built once up front, because creating them inside the measured part
        // would itself allocate.
        var handlers = Enumerable.Range(0, 20).Select(i => (Action<int>)(v => total += v + i)).ToArray();
        void Churn()
        {
            foreach (var handler in handlers) publisher.Changed += handler;
            publisher.Raise(1);
            // Even positions go first and odd ones after, so handlers leave from between others,
            // and the list is empty again when the next round starts.
            for (var i = 0; i < handlers.Length; i += 2) publisher.Changed -= handlers[i];
            publisher.Raise(1);
            for (var i = 1; i < handlers.Length; i += 2) publisher.Changed -= handlers[i];
        }

        // The first round grows the list's storage; the second repeats the same work and is the
        // one measured.
        Churn();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, publisher.Count);
        Assert.Equal(0, bytes);
    }
}
