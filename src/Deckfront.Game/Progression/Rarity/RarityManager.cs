/*
 * Answers rarity queries from a dictionary that Construct fills out of the config's list. The
 * dictionary is a snapshot: an entry added to the list afterwards is not found until Construct
 * runs again.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>Rarity definitions by id.</summary>
public class RarityManager
{
    private RarityConfig _rarityConfig = new();
    private Dictionary<string, IData> _rarityDatas = new(StringComparer.Ordinal);

    public RarityConfig RarityConfig => _rarityConfig;

    public void Construct(RarityConfig rarityConfig)
    {
        ArgumentNullException.ThrowIfNull(rarityConfig);
        _rarityConfig = rarityConfig;
        // Ids match ordinally, so "Rare" and "rare" can both be registered.
        _rarityDatas = DataRegistry.Build(rarityConfig.RarityDatas, "Rarity");
    }

    /// <summary>The rarity registered under <paramref name="id"/>, or null.</summary>
    public IData? GetRarityData(string? id) => id is not null && _rarityDatas.TryGetValue(id, out var data) ? data : null;
}
