using System.Buffers;

namespace Deckfront.Framework.Runtime;

/// <summary>The handlers of a <see cref="HandlerList{TDelegate}"/> for one raise, in a pooled array given back on dispose.</summary>
public readonly ref struct HandlerSnapshot<TDelegate> where TDelegate : Delegate
{
    private readonly TDelegate[]? _handlers;
    private readonly int _count;

    internal HandlerSnapshot(TDelegate[] handlers, int count)
    {
        _handlers = handlers;
        _count = count;
    }

    public ReadOnlySpan<TDelegate> Span => _handlers is null ? default : new ReadOnlySpan<TDelegate>(_handlers, 0, _count);

    public void Dispose()
    {
        if (_handlers is not null) ArrayPool<TDelegate>.Shared.Return(_handlers, clearArray: true);
    }
}
