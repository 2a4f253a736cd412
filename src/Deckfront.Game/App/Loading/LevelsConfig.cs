using Deckfront.Framework.Content;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>
/// The levels record's key and the level tables: the basic levels by number, and a loop table that serves every
/// number past the basic table, at key ((n − 1) mod basic count) + 1.
/// </summary>
public class LevelsConfig : Asset
{
    [Authored]
    private string _levelsDatabaseKey = string.Empty;

    [Authored]
    private Dictionary<int, LevelData> _basicsLevelsDatas = [];

    [Authored]
    private Dictionary<int, LevelData> _loopsLevelsDatas = [];

    public string LevelsDatabaseKey => _levelsDatabaseKey ?? string.Empty;

    public int BasicsLevelsCount => BasicsLevelsDatas.Count;

    public int LoopsLevelsCount => LoopsLevelsDatas.Count;

    private Dictionary<int, LevelData> BasicsLevelsDatas => _basicsLevelsDatas ??= [];

    private Dictionary<int, LevelData> LoopsLevelsDatas => _loopsLevelsDatas ??= [];

    /// <summary>The data of level <paramref name="id"/>, or null when neither table covers it.</summary>
    public LevelData? GetLevelData(int id)
    {
        var basics = BasicsLevelsDatas;
        if (basics.TryGetValue(id, out var data)) return data;

        var count = basics.Count;
        if (count == 0)
        {
            Log.Error($"No data for level {id}: the basic level table is empty.");
            return null;
        }

        var loopKey = id - (id - 1) / count * count;
        return LoopsLevelsDatas.TryGetValue(loopKey, out data) ? data : null;
    }
}
