namespace Deckfront.Framework.Runtime;

/// <summary>Raising a <see cref="HandlerList{TDelegate}"/> of actions: <c>_onDie.Raise(this);</c>.</summary>
public static class HandlerListExtensions
{
    public static void Raise(this ref HandlerList<Action> list)
    {
        if (list.Count == 0) return;
        using var handlers = list.Snapshot();
        foreach (var handler in handlers.Span) handler();
    }

    public static void Raise<T>(this ref HandlerList<Action<T>> list, T arg)
    {
        if (list.Count == 0) return;
        using var handlers = list.Snapshot();
        foreach (var handler in handlers.Span) handler(arg);
    }

    public static void Raise<T1, T2>(this ref HandlerList<Action<T1, T2>> list, T1 arg1, T2 arg2)
    {
        if (list.Count == 0) return;
        using var handlers = list.Snapshot();
        foreach (var handler in handlers.Span) handler(arg1, arg2);
    }
}
