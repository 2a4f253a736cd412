/*
 * Holds a rarity's table from upgrade level to stat step percent, which UpgradeManager applies
 * after the card level bonus; a level without an entry makes that computation throw.
 */
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A rarity's stat step percent per upgrade level. Compared by identity.</summary>
public class StatsUpgradeStepsAttribute : IAttribute
{
    [Authored]
    [JsonProperty]
    [JsonConverter(typeof(DictionaryConverter<int, int>))]
    private Dictionary<int, int> _steps = [];

    public event Action<IAttribute>? OnChanged;

    [JsonIgnore]
    public Dictionary<int, int> Steps => _steps ??= [];

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is not StatsUpgradeStepsAttribute other) return;
        // Copies the table so that later edits to one attribute's steps do not reach the other; a
        // null table arrives here as an empty one.
        _steps = new Dictionary<int, int>(other.Steps);
        OnChanged?.Invoke(this);
    }

    public IAttribute CopyInstance()
    {
        var copy = new StatsUpgradeStepsAttribute();
        copy.SetInstance(this);
        return copy;
    }
}
