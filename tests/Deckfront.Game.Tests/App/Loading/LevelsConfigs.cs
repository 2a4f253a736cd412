/*
 * Builds LevelsConfig and LevelData objects for tests by writing their private fields by name, so
 * the names here must match those classes.
 */
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

/// <summary>Authored levels configurations for tests.</summary>
internal static class LevelsConfigs
{
    /// <summary>
    /// Null gives keys 1 to 3, while an empty array gives an empty table. Entries are named after
    /// their key, such as "Loop 2".
    /// </summary>
    public static LevelsConfig Create(string key, int[]? basics = null, int[]? loops = null)
    {
        var config = new LevelsConfig();
        Authoring.Set(config, "_levelsDatabaseKey", key);
        Authoring.Set(config, "_basicsLevelsDatas", Table("Basic", basics ?? [1, 2, 3]));
        Authoring.Set(config, "_loopsLevelsDatas", Table("Loop", loops ?? [1, 2, 3]));
        return config;
    }

    public static LevelData Level(string name) => Authoring.Set(new LevelData(), "_name", name);

    private static Dictionary<int, LevelData> Table(string prefix, int[] keys)
    {
        var table = new Dictionary<int, LevelData>();
        foreach (var key in keys) table[key] = Level($"{prefix} {key}");
        return table;
    }
}
