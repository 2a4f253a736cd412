using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A card's computed stats by stat id ("Health", "Damage", "Power"). Compared by identity.</summary>
public class UpgradableStatsAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    [JsonConverter(typeof(DictionaryConverter<string, float>))]
    private Dictionary<string, float>? _stats;

    public UpgradableStatsAttribute()
    {
    }

    /// <summary>Keeps <paramref name="stats"/> itself.</summary>
    public UpgradableStatsAttribute(Dictionary<string, float> stats)
    {
        _stats = stats;
    }

    public event Action<IAttribute>? OnChanged;

    /// <summary>The stats; null when none were ever set.</summary>
    [JsonIgnore]
    public Dictionary<string, float>? Stats => _stats;

    public IAttribute GetInstance() => this;

    /// <summary>Takes a copy of the other's stats and raises <see cref="OnChanged"/>.</summary>
    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not UpgradableStatsAttribute other) return;
        _stats = other._stats is null ? null : new Dictionary<string, float>(other._stats, StringComparer.Ordinal);
        OnChanged?.Invoke(this);
    }

    public IAttribute CopyInstance()
    {
        var copy = new UpgradableStatsAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public void SetStats(Dictionary<string, float>? stats) => _stats = stats;

    /// <summary>The stat <paramref name="id"/>, or 0 when it is not held.</summary>
    public float GetStat(string id) => _stats is not null && _stats.TryGetValue(id, out var value) ? value : 0f;
}
