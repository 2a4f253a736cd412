using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>The character definitions by id.</summary>
public class CharactersManager : IInitializable
{
    private readonly Dictionary<string, IData> _charactersDatas = new(StringComparer.Ordinal);
    private CharactersConfig _charactersConfig = new();

    public CharactersConfig CharactersConfig => _charactersConfig;

    /// <summary>Registers every definition of the configuration that holds an id under statics; others are skipped.</summary>
    public void Construct(CharactersConfig charactersConfig)
    {
        ArgumentNullException.ThrowIfNull(charactersConfig);
        _charactersConfig = charactersConfig;
        _charactersDatas.Clear();
        foreach (var data in charactersConfig.CharactersData)
        {
            if (data is not IAttributable attributable) continue;
            var id = attributable.GetAttribute<StaticsTag, IdAttribute>()?.Value;
            if (string.IsNullOrEmpty(id)) continue;
            if (!_charactersDatas.TryAdd(id, data)) Log.Error($"Character data '{id}' is listed twice; the first entry is kept.");
        }
    }

    public void Initialize()
    {
    }

    /// <summary>The definition registered under <paramref name="id"/>, or null for an empty or unknown id.</summary>
    public IData? GetCharacterData(string? id)
        => string.IsNullOrEmpty(id) ? null : _charactersDatas.GetValueOrDefault(id);
}
