using System.Buffers;

namespace Deckfront.Framework.Runtime;

/// <summary>
/// The handlers of an event that is subscribed and unsubscribed often, e.g. by components as they are enabled and
/// disabled in battle. A multicast delegate makes a new delegate (and a new invocation list) at every <c>+=</c> and
/// <c>-=</c>; this list allocates nothing once it has grown, given handlers cached by their subscribers. Declare the
/// event with <c>add => _list.Add(value); remove => _list.Remove(value);</c> and raise it through
/// <see cref="Snapshot"/>, which yields the handlers subscribed when the raise began, in subscription order, as a
/// multicast delegate would call them.
/// </summary>
/// <remarks>A mutable struct: keep it in a field and call it there, never copy it.</remarks>
public struct HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _items;
    private int _count;

    public readonly int Count => _count;

    public void Add(TDelegate? handler)
    {
        if (handler is null) return;
        if (_items is null) _items = new TDelegate[4];
        else if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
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

    /// <summary>
    /// The handlers as they are now, for one raise: <c>using var handlers = _list.Snapshot(); foreach (var h in
    /// handlers.Span) h(...);</c>. Handlers added or removed during the raise do not change it.
    /// </summary>
    public readonly HandlerSnapshot<TDelegate> Snapshot()
    {
        if (_count == 0) return default;
        var copy = ArrayPool<TDelegate>.Shared.Rent(_count);
        Array.Copy(_items!, copy, _count);
        return new HandlerSnapshot<TDelegate>(copy, _count);
    }
}
