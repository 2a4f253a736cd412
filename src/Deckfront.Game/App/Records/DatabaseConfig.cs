using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Configuration of the record store: the converters a record's text passes through on reading, in order.</summary>
public class DatabaseConfig : Asset
{
    [Authored]
    private List<DatabaseConverter> _databaseConverters = [];

    public IReadOnlyList<DatabaseConverter> DatabaseConverters => _databaseConverters ??= [];

    /// <summary>Injects, in list order, every converter not injected yet.</summary>
    internal void InjectConverters(IObjectResolver objectResolver)
    {
        var converters = DatabaseConverters;
        for (var i = 0; i < converters.Count; i++)
        {
            var converter = converters[i];
            if (converter is null || converter.IsInjected) continue;
            objectResolver.Inject(converter);
            converter.IsInjected = true;
        }
    }
}
