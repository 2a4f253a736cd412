using Deckfront.Framework.Runtime;
using Deckfront.Game.App;

namespace Deckfront.Game.Progression;

/// <summary>What a finished level pays: the base money reward, and the current level's reward data.</summary>
public class LevelRewardManager
{
    private LevelsManager? _levelsManager;
    private LevelRewardConfig _levelRewardConfig = new();
    private GameRandom? _random;

    /// <summary>The authored base reward itself; callers copy it before changing it.</summary>
    public ItemReward BaseItemReward => _levelRewardConfig.BaseItemReward;

    public void Construct(LevelsManager levelsManager, LevelRewardConfig levelRewardConfig, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(levelsManager);
        ArgumentNullException.ThrowIfNull(levelRewardConfig);
        ArgumentNullException.ThrowIfNull(random);
        _levelsManager = levelsManager;
        _levelRewardConfig = levelRewardConfig;
        _random = random;
    }

    /// <summary>
    /// The ordered table's entry of the current level, or past its end an entry of the random table drawn anew on
    /// every call. With nothing to draw from, empty reward data (and an error in the log).
    /// </summary>
    public RewardData GetLevelRewardData()
    {
        var level = _levelsManager?.CurrentLevel ?? 1;
        var ordered = _levelRewardConfig.RewardDatas;
        if (level >= 1 && ordered.Count >= level && ordered[level - 1] is { } data) return data;

        var random = _levelRewardConfig.RandomRewardDatas;
        if (random.Count == 0 || _random is null)
        {
            Log.Error($"Level {level} is past the ordered level rewards and the random reward table is empty; the level grants no rewards.");
            return new RewardData();
        }

        return random[_random.Range(0, random.Count)] ?? new RewardData();
    }
}
