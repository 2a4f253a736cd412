/*
 * Calls a snapshot of the handlers in subscription order, so subscribing or unsubscribing during a
 * raise affects only later raises.
 */
namespace Deckfront.Framework.Runtime;

/// <summary>Raising a <see cref="HandlerList{TDelegate}"/> of actions: <c>_onDie.Raise(this);</c>.</summary>
public static class HandlerListExtensions
{
    public static void Raise(this ref HandlerList<Action> list)
    {
        // A list never added to has no array for BeginRaise to copy from.
        if (list.Count == 0) return;
        var handlers = list.BeginRaise(out var count);
        try
        {
            for (var i = 0; i < count; i++) handlers[i]();
        }
        finally
        {
            // Runs even when a handler throws, which skips the rest; otherwise the raise depth
            // would stay above zero and later raises would allocate.
            list.EndRaise(handlers, count);
        }
    }

    public static void Raise<T>(this ref HandlerList<Action<T>> list, T arg)
    {
        if (list.Count == 0) return;
        var handlers = list.BeginRaise(out var count);
        try
        {
            for (var i = 0; i < count; i++) handlers[i](arg);
        }
        finally
        {
            list.EndRaise(handlers, count);
        }
    }

    /// <summary>
    /// Taken by reference so that the raise depth changes in the caller's field, not in a copy.
    /// </summary>
    public static void Raise<T1, T2>(this ref HandlerList<Action<T1, T2>> list, T1 arg1, T2 arg2)
    {
        if (list.Count == 0) return;
        var handlers = list.BeginRaise(out var count);
        try
        {
            for (var i = 0; i < count; i++) handlers[i](arg1, arg2);
        }
        finally
        {
            list.EndRaise(handlers, count);
        }
    }
}
