using System.Globalization;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.App;

/// <summary>
/// Keeps the previous, current and available level numbers (from 1) and gives the authored data of a level. The
/// current and available levels are saved as the levels record at first start and whenever a win makes a new level
/// available.
/// </summary>
public class LevelsManager : IInitializable
{
    // The record is read with the serializer's defaults: "$type" is skipped, never used to create objects.
    private static readonly JsonSerializerSettings DefaultSettings = new();

    private readonly JsonSerializerSettings _levelsJsonSerializerSettings = RecordTypes.CreateSettings();
    private LevelsConfig _levelsConfig = null!;
    private DatabaseManager _databaseManager = null!;
    private int _previousLevel = 1;
    private int _currentLevel = 1;
    private int _availableLevel = 1;

    public int PreviousLevel => _previousLevel;

    public int CurrentLevel => _currentLevel;

    /// <summary>The highest level reached.</summary>
    public int AvailableLevel => _availableLevel;

    public void Construct(LevelsConfig levelsConfig, DatabaseManager databaseManager)
    {
        ArgumentNullException.ThrowIfNull(levelsConfig);
        ArgumentNullException.ThrowIfNull(databaseManager);
        _levelsConfig = levelsConfig;
        _databaseManager = databaseManager;
    }

    /// <summary>
    /// Reads the levels record, or writes [1, 1] when there is none. A record that does not parse, or is not two
    /// levels with 1 ≤ current ≤ available, is moved aside and replaced by a fresh one.
    /// </summary>
    public void Initialize()
    {
        _previousLevel = 1;
        _currentLevel = 1;
        _availableLevel = 1;

        var key = _levelsConfig.LevelsDatabaseKey;
        if (!_databaseManager.Contain(key))
        {
            ProvideLevelsToDatabase();
            return;
        }

        if (!Records.TryRead<List<int>>(_databaseManager, key, "Levels", DefaultSettings, CheckRecord, "starting from level 1", out var levels) || levels is null)
        {
            ProvideLevelsToDatabase();
            return;
        }

        _previousLevel = levels[0];
        _currentLevel = levels[0];
        _availableLevel = levels[1];
    }

    public LevelData? GetCurrentLevelData() => _levelsConfig.GetLevelData(_currentLevel);

    public LevelData? GetPreviousLevelData() => _levelsConfig.GetLevelData(_previousLevel);

    public LevelData? GetLevelData(int id) => _levelsConfig.GetLevelData(id);

    public int GetBasicsLevelsCount() => _levelsConfig.BasicsLevelsCount;

    public int GetLoopsLevelsCount() => _levelsConfig.LoopsLevelsCount;

    /// <summary>Makes <paramref name="id"/> the current level (nothing is saved) and returns its data.</summary>
    public LevelData? SelectLevel(int id)
    {
        if (id != _currentLevel)
        {
            _previousLevel = _currentLevel;
            _currentLevel = id;
        }

        return GetCurrentLevelData();
    }

    /// <summary>Advances after a win (never past the largest level number); saves only when a new level becomes available.</summary>
    public void IncreaseLevel()
    {
        _previousLevel = _currentLevel;
        if (_currentLevel < int.MaxValue) _currentLevel++;
        if (_availableLevel < _currentLevel)
        {
            _availableLevel = _currentLevel;
            ProvideLevelsToDatabase();
        }
    }

    public void DecreaseLevel()
    {
        _previousLevel = _currentLevel;
        _currentLevel--;
    }

    public void ProvideLevelsToDatabase()
    {
        var levels = new List<int> { _currentLevel, _availableLevel };
        var text = RecordSerializer.Write(levels, _levelsJsonSerializerSettings);
        _databaseManager.Provide(_levelsConfig.LevelsDatabaseKey, text);
    }

    /// <summary>Why a parsed record is not two levels with 1 ≤ current ≤ available, or null when it is.</summary>
    private static string? CheckRecord(List<int>? levels)
    {
        if (levels is null || levels.Count != 2)
        {
            return levels is null ? "no levels" : string.Create(CultureInfo.InvariantCulture, $"{levels.Count} numbers instead of 2");
        }

        if (levels[0] < 1 || levels[0] > levels[1])
        {
            return string.Create(CultureInfo.InvariantCulture, $"current level {levels[0]}, available level {levels[1]}");
        }

        return null;
    }
}
