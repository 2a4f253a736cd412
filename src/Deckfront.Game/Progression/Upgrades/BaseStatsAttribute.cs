using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A card definition's base stats: rarity id to (stat id to base value). Compared by identity.</summary>
public class BaseStatsAttribute : IAttribute
{
    [Authored]
    private Dictionary<string, Dictionary<string, float>> _baseStats = [];

    public event Action<IAttribute>? OnChanged;

    [JsonIgnore]
    public Dictionary<string, Dictionary<string, float>> Stats => _baseStats ??= [];

    public IAttribute GetInstance() => this;

    /// <summary>Deep-copies both levels of the other's table and raises <see cref="OnChanged"/>.</summary>
    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not BaseStatsAttribute other) return;
        var copy = new Dictionary<string, Dictionary<string, float>>(StringComparer.Ordinal);
        foreach (var (rarity, stats) in other.Stats) copy[rarity] = stats is null ? [] : new Dictionary<string, float>(stats, StringComparer.Ordinal);
        _baseStats = copy;
        OnChanged?.Invoke(this);
    }

    public IAttribute CopyInstance()
    {
        var copy = new BaseStatsAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
