namespace Deckfront.Framework.Runtime;

/// <summary>
/// The handlers of an event that is subscribed and unsubscribed often, e.g. by components as they are enabled and
/// disabled in battle. A multicast delegate makes a new delegate (and a new invocation list) at every <c>+=</c> and
/// <c>-=</c>; this list allocates nothing once it has grown, given handlers cached by their subscribers. Declare the
/// event with <c>add => _list.Add(value); remove => _list.Remove(value);</c> and raise it with
/// <see cref="HandlerListExtensions"/> (<c>_list.Raise(arg)</c>): the handlers subscribed when the raise began are
/// called in subscription order, as a multicast delegate would call them.
/// </summary>
/// <remarks>A mutable struct: keep it in a field and call it there, never copy it.</remarks>
public struct HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _items;

    // The handlers of the raise under way, copied so that handlers added or removed meanwhile do not change it; made
    // with the list, so that raising allocates nothing (a raise of the same event from inside one copies afresh).
    private TDelegate[]? _raised;
    private int _count;
    private int _raising;

    public readonly int Count => _count;

    public void Add(TDelegate? handler)
    {
        if (handler is null) return;
        if (_items is null || _count == _items.Length)
        {
            var length = _items is null ? 4 : _count * 2;
            Array.Resize(ref _items, length);
            _raised = new TDelegate[length];
        }

        _items[_count++] = handler;
    }

    /// <summary>Removes the last subscription equal to <paramref name="handler"/>, as <c>-=</c> does; nothing when there is none.</summary>
    public void Remove(TDelegate? handler)
    {
        if (handler is null || _items is null) return;
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(handler)) continue;
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null!;
            return;
        }
    }

    public void Clear()
    {
        if (_items is not null) Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>The handlers to call for one raise, <paramref name="count"/> of them; hand the array back to <see cref="EndRaise"/>.</summary>
    internal TDelegate[] BeginRaise(out int count)
    {
        count = _count;
        var handlers = _raising++ == 0 && _raised is not null && _raised.Length >= count ? _raised : new TDelegate[count];
        Array.Copy(_items!, handlers, count);
        return handlers;
    }

    internal void EndRaise(TDelegate[] handlers, int count)
    {
        _raising--;
        Array.Clear(handlers, 0, count);
    }
}
