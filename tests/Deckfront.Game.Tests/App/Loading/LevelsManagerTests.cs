/*
 * Checks how LevelsManager loads, advances and saves the player's levels, and how LevelsConfig
 * picks the data of a level. The record holds two numbers, the current and the available level,
 * and the previous level starts equal to the current one. Start writes a record, builds a
 * container and resolves the manager; FlushAndRead then waits for the database and returns the
 * stored text. Tests of the tables alone use LevelsConfigs without a manager.
 */
using Deckfront.Framework.Injection;
using Deckfront.Game.App;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.App;

public sealed class LevelsManagerTests : IDisposable
{
    private const string Key = "levels";

    private readonly TestEngine _app = new();
    /// <summary>
    /// Set by Start or by the installer test, and needed by FlushAndRead. It stays null in the
    /// tests that only read tables.
    /// </summary>
    private ObjectContainer? _container;

    public void Dispose()
    {
        // The container goes first, because the services registered in it use the engine.
        _container?.Dispose();
        _app.Dispose();
    }

    private string RecordPath => Path.Combine(_app.DataFolder, Key + DatabaseManager.Extension);

    [Fact]
    public void A_first_run_starts_at_level_1_and_writes_the_record_1_1_fully_annotated()
    {
        var levels = Start();

        Assert.Equal((1, 1, 1), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));
        var record = FlushAndRead();
        Assert.StartsWith("{\"$type\":\"System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":", record, StringComparison.Ordinal);
        Assert.Equal([1, 1], JsonConvert.DeserializeObject<List<int>>(record));
    }

    [Fact]
    public void A_record_of_4_and_6_gives_previous_4_current_4_available_6_and_writes_nothing()
    {
        var levels = Start("""{"$type":"System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib","$values":[4,6]}""");

        Assert.Equal((4, 4, 6), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));
        // The pattern would also match a copy moved aside, so a single hit shows that the record
        // was accepted as it was.
        Assert.Equal([RecordPath], Directory.GetFiles(_app.DataFolder, Key + "*"));
    }

    [Fact]
    public void The_type_annotation_of_the_record_is_never_used_to_create_objects()
    {
        // The annotation names a class that is not a list, yet the numbers are read and no error
        // is logged.
        var levels = Start("""{"$type":"System.IO.FileInfo, System.IO.FileSystem","$values":[2,3]}""");

        Assert.Equal((2, 2, 3), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));
        Assert.Empty(_app.Errors());
    }

    [Fact]
    public void A_list_written_with_full_annotation_has_type_first_then_values_and_reads_back_with_default_settings()
    {
        // A plain array without annotation is accepted as well; only writing adds the annotation.
        var levels = Start("[5,5]");
        levels.SelectLevel(3);

        levels.ProvideLevelsToDatabase();

        var record = FlushAndRead();
        var json = JObject.Parse(record);
        Assert.Equal(["$type", "$values"], json.Properties().Select(p => p.Name));
        // The current level comes first and the available one second: selecting 3 out of 5 saves
        // [3, 5].
        Assert.Equal([3, 5], json["$values"]!.Values<int>());
        Assert.Equal([3, 5], JsonConvert.DeserializeObject<List<int>>(record));
        Assert.DoesNotContain('\n', record);
    }

    [Fact]
    public void Winning_a_replayed_level_moves_on_without_saving_and_winning_the_newest_saves()
    {
        var levels = Start("[4,6]");

        // Current 4 is below available 6, so only the current level moves, to 5, and the record
        // stays untouched.
        levels.IncreaseLevel();
        Assert.Equal((4, 5, 6), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));
        Assert.Equal("[4,6]", FlushAndRead());

        // The two wins go from 5 to 6 and from 6 to 7. The second is won at the newest level, so
        // it raises the available level to 7 and saves.
        levels.IncreaseLevel();
        levels.IncreaseLevel();
        Assert.Equal((6, 7, 7), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));
        Assert.Equal([7, 7], JsonConvert.DeserializeObject<List<int>>(FlushAndRead()));
    }

    [Fact]
    public void Winning_at_the_top_of_the_integer_range_stays_there_and_still_finds_level_data()
    {
        // The record starts one below int.MaxValue, so the first win reaches the limit and the
        // second would overflow if the level were not held there.
        var levels = Start("[2147483646,2147483646]");

        levels.IncreaseLevel();
        Assert.Equal((int.MaxValue - 1, int.MaxValue, int.MaxValue), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));
        levels.IncreaseLevel();
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));

        // With six basic levels the loop key is (2147483647 - 1) % 6 + 1 = 1, which the loop table
        // has.
        Assert.NotNull(levels.GetCurrentLevelData());
        Assert.Equal([int.MaxValue, int.MaxValue], JsonConvert.DeserializeObject<List<int>>(FlushAndRead()));
        Assert.Empty(_app.Errors());
    }

    [Fact]
    public void Selecting_a_level_makes_it_current_without_saving_and_selecting_it_again_changes_nothing()
    {
        var levels = Start("[5,5]");

        Assert.Equal("Basic 3", levels.SelectLevel(3)!.LevelName);
        Assert.Equal((5, 3, 5), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));

        // Were the repeat treated as a change, the previous level would become 3 instead of
        // staying 5.
        levels.SelectLevel(3);
        Assert.Equal((5, 3, 5), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));
        Assert.Equal("Basic 5", levels.GetPreviousLevelData()!.LevelName);
        Assert.Equal("[5,5]", FlushAndRead());
    }

    /// <summary>
    /// With three basic levels the loop keys repeat every three levels: level 7 gives (7 - 1) % 3 +
    /// 1 = 1, and level 11 gives 10 % 3 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, "Basic 1")]
    [InlineData(3, "Basic 3")]
    [InlineData(4, "Loop 1")]
    [InlineData(6, "Loop 3")]
    [InlineData(7, "Loop 1")]
    [InlineData(11, "Loop 2")]
    public void Levels_past_the_basic_table_come_from_the_loop_table(int level, string expected)
    {
        var config = LevelsConfigs.Create(Key, basics: [1, 2, 3], loops: [1, 2, 3]);

        Assert.Equal(expected, config.GetLevelData(level)!.LevelName);
        Assert.Equal((3, 3), (config.BasicsLevelsCount, config.LoopsLevelsCount));
    }

    [Fact]
    public void A_level_the_loop_table_does_not_cover_has_no_data()
    {
        // The loop key wraps by the size of the basic table, not of the loop table. Level 6
        // therefore asks for key 3, which is absent; wrapping by two would have found "Loop 1".
        var config = LevelsConfigs.Create(Key, basics: [1, 2, 3], loops: [1, 2]);

        Assert.Null(config.GetLevelData(6));
        Assert.Equal("Loop 2", config.GetLevelData(5)!.LevelName);
    }

    [Fact]
    public void An_empty_basic_table_gives_no_level_data_and_says_so()
    {
        var config = LevelsConfigs.Create(Key, basics: [], loops: [1, 2]);

        Assert.Null(config.GetLevelData(1));
        Assert.Null(config.GetLevelData(4));
        // One error per lookup, even though the loop table has entries: without basic levels there
        // is no size to wrap by.
        Assert.Equal(2, _app.Errors().Count(e => e.Contains("basic level table is empty", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The cases are broken or cut-off JSON, a count other than two, a level below 1, a current
    /// level above the available one, null, empty text, and an object without values.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"$type\":\"System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib]], System.Private.CoreLib\",\"$values\":[3,")]
    [InlineData("[]")]
    [InlineData("[5]")]
    [InlineData("[1,2,3]")]
    [InlineData("[0,1]")]
    [InlineData("[3,2]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"a\":1}")]
    public void An_unusable_record_is_moved_aside_logged_and_replaced_by_a_fresh_one(string text)
    {
        var levels = Start(text);

        Assert.Equal((1, 1, 1), (levels.PreviousLevel, levels.CurrentLevel, levels.AvailableLevel));
        // The bad text is kept unchanged beside the record, under the same name with the suffix
        // added.
        Assert.Equal(text, File.ReadAllText(RecordPath + DatabaseManager.CorruptSuffix));
        Assert.Equal([1, 1], JsonConvert.DeserializeObject<List<int>>(FlushAndRead()));
        Assert.Contains(_app.Errors(), e => e.StartsWith($"Levels record '{Key}' is unusable", StringComparison.Ordinal));
    }

    [Fact]
    public void The_installer_registers_the_manager_as_an_initialised_entry_point_with_its_configuration()
    {
        // The record must exist before the manager is resolved, as the manager is expected to have
        // loaded it by then without a further call.
        File.WriteAllText(RecordPath, "[2,9]");
        var builder = new ContainerBuilder().RegisterEngineServices(_app.Engine);
        new DatabaseManagerInstaller().Install(builder);
        Authoring.Set(new LevelsManagerInstaller(), "_levelsConfig", LevelsConfigs.Create(Key)).Install(builder);

        _container = builder.Build();

        var levels = _container.Resolve<LevelsManager>();
        Assert.Equal(2, levels.CurrentLevel);
        Assert.Equal("Basic 2", levels.GetCurrentLevelData()!.LevelName);
        Assert.Equal((3, 3), (levels.GetBasicsLevelsCount(), levels.GetLoopsLevelsCount()));
    }

    private LevelsManager Start(string? record = null)
    {
        // Null leaves no record, which is a first run; an empty string writes an empty one, which
        // counts as unusable.
        if (record is not null) File.WriteAllText(RecordPath, record);
        var builder = new ContainerBuilder().RegisterEngineServices(_app.Engine);
        new DatabaseManagerInstaller().Install(builder);
        // Six basic levels instead of the default three, so levels 1 to 6 are basic here and the
        // loop table starts at 7.
        builder.RegisterEntryPoint<LevelsManager>().AsSelf().WithParameter("levelsConfig", LevelsConfigs.Create(Key, basics: [1, 2, 3, 4, 5, 6]));
        _container = builder.Build();
        return _container.Resolve<LevelsManager>();
    }

    private string FlushAndRead()
    {
        // Waits up to five seconds for pending writes, and fails the test rather than read an
        // outdated record.
        Assert.True(_container!.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5)));
        return File.ReadAllText(RecordPath);
    }
}
