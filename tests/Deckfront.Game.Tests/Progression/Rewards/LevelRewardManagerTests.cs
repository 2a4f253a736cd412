/*
 * Checks which reward entry a level yields. Each test sets the reward config on the rig before
 * starting it, selects a level through LevelsManager where that matters, and then asks
 * LevelRewardManager, which follows the selected level. Levels within the ordered table have a
 * fixed entry, and later ones fall back to the random table.
 */
using Deckfront.Game.App;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Progression.Rewards;

public sealed class LevelRewardManagerTests : IDisposable
{
    private readonly ProgressionRig _rig = new();
    private readonly List<RewardData> _ordered = [new(), new(), new()];
    private readonly List<RewardData> _random = [new(), new(), new(), new()];

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Levels_take_their_ordered_entry_and_past_the_table_a_random_one_drawn_each_time()
    {
        _rig.LevelRewardConfig = new LevelRewardConfig().Set("_rewardDatas", _ordered).Set("_randomRewardDatas", _random);
        _rig.Start();
        var levels = _rig.Resolve<LevelsManager>();
        var rewards = _rig.Resolve<LevelRewardManager>();

        for (var level = 1; level <= 3; level++)
        {
            levels.SelectLevel(level);
            // Levels count from 1 and the table from 0, so level 3 takes index 2, the last ordered
            // entry.
            Assert.Same(_ordered[level - 1], rewards.GetLevelRewardData());
        }

        levels.SelectLevel(4);
        var drawn = Enumerable.Range(0, 40).Select(_ => rewards.GetLevelRewardData()).ToList();
        Assert.All(drawn, d => Assert.Contains(d, _random));
        // Forty draws from four entries make an accidental run of one entry negligible, so a
        // single distinct result means the draw was made once and kept.
        Assert.True(drawn.Distinct().Count() > 1);
    }

    [Fact]
    public void An_empty_ordered_table_draws_every_level_from_the_random_one()
    {
        _rig.LevelRewardConfig = new LevelRewardConfig().Set("_randomRewardDatas", _random);
        _rig.Start();

        Assert.Contains(_rig.Resolve<LevelRewardManager>().GetLevelRewardData(), _random);
    }

    [Fact]
    public void Past_the_ordered_table_an_empty_random_table_grants_nothing_and_says_so()
    {
        _rig.LevelRewardConfig = new LevelRewardConfig().Set("_rewardDatas", _ordered);
        _rig.Start();
        _rig.Resolve<LevelsManager>().SelectLevel(5);

        var data = _rig.Resolve<LevelRewardManager>().GetLevelRewardData();

        // The result is an object with no rewards rather than null, so a caller can go through
        // Rewards without a null check.
        Assert.Empty(data.Rewards);
        Assert.Contains(_rig.App.Errors(), e => e.Contains("random reward table is empty", StringComparison.Ordinal));
    }
}
