using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Fills a lookup of definitions by their statics id.</summary>
internal static class DataRegistry
{
    /// <summary>
    /// Registers every entry of <paramref name="datas"/> that is an attributable with a statics id, in order; entries
    /// without one are skipped. A repeated id throws, naming it.
    /// </summary>
    public static Dictionary<string, IData> Build(IEnumerable<IData?>? datas, string what)
    {
        var registry = new Dictionary<string, IData>(StringComparer.Ordinal);
        if (datas is null) return registry;
        foreach (var data in datas)
        {
            if (data is not IAttributable attributable) continue;
            var id = attributable.GetAttribute<StaticsTag, IdAttribute>()?.Value;
            if (id is null) continue;
            if (!registry.TryAdd(id, data)) throw new ArgumentException($"{what} id '{id}' is registered twice; ids must be unique.", nameof(datas));
        }

        return registry;
    }
}
