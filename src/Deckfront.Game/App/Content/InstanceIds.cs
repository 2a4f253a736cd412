using System.Globalization;
using System.Runtime.CompilerServices;

namespace Deckfront.Game.App;

/// <summary>A stable per-run id for any engine object, written as decimal text (pool keys of cloned objects).</summary>
internal static class InstanceIds
{
    private static readonly ConditionalWeakTable<object, string> Ids = [];
    private static int s_next;

    public static string Of(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Ids.GetValue(value, static _ => Interlocked.Increment(ref s_next).ToString(CultureInfo.InvariantCulture));
    }
}
