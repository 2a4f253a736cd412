namespace Deckfront.Game.Progression;

/// <summary>
/// Handlers by the class of record they serve: the exact class, else the first registered handler of a base class,
/// which is then remembered for the derived class.
/// </summary>
internal sealed class HandlerRegistry<THandler> where THandler : class
{
    private readonly Dictionary<Type, THandler> _handlers = [];
    private readonly List<Type> _order = [];

    /// <summary>Registers <paramref name="handler"/> for <paramref name="type"/>; a second handler of one class throws.</summary>
    public void Add(Type type, THandler handler)
    {
        if (!_handlers.TryAdd(type, handler)) throw new ArgumentException($"A handler for {type.Name} is registered twice.", nameof(handler));
        _order.Add(type);
    }

    public THandler? Find(object? record)
    {
        if (record is null) return null;
        var type = record.GetType();
        if (_handlers.TryGetValue(type, out var handler)) return handler;
        for (var i = 0; i < _order.Count; i++)
        {
            if (!_order[i].IsAssignableFrom(type)) continue;
            handler = _handlers[_order[i]];
            _handlers[type] = handler;
            return handler;
        }

        return null;
    }
}
