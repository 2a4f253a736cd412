/*
 * Checks DatabaseManager against real files in the data folder of a test engine: which keys it
 * accepts, how it reads and converts text, and what remains on disk after overlapping, failed or
 * interrupted writes. Each test gets its manager from CreateDatabase, which goes through the
 * installer and a container. Provide may return before its text is on disk, so tests call Flush,
 * or quit the engine, before they look at the files themselves. Problems are expected in the
 * engine's log, not as exceptions.
 */
using System.Text;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class DatabaseManagerTests : IDisposable
{
    private readonly TestEngine _app = new();
    /// <summary>
    /// Holds a single container, so a test calls CreateDatabase once. It is disposed before the
    /// engine, whose services are registered in it.
    /// </summary>
    private ObjectContainer? _container;

    public void Dispose()
    {
        _container?.Dispose();
        _app.Dispose();
    }

    private string RecordPath(string key) => Path.Combine(_app.DataFolder, key + DatabaseManager.Extension);

    [Fact]
    public void A_record_written_is_found_and_read_back_unchanged_and_a_missing_one_reads_as_empty()
    {
        var database = CreateDatabase();
        Assert.False(database.Contain("progress"));

        database.Provide("progress", "{\"a\":1} ünïcode");
        Assert.True(database.Flush(TimeSpan.FromSeconds(5)));

        Assert.True(database.Contain("progress"));
        Assert.Equal("{\"a\":1} ünïcode", database.Receive("progress"));
        var bytes = File.ReadAllBytes(RecordPath("progress"));
        // 0xEF is the first byte of a UTF-8 byte order mark; the text itself begins with '{',
        // which is 0x7B.
        Assert.NotEqual(0xEF, bytes[0]);

        // The log must then hold one error, so the earlier Contain on a missing key logged nothing
        // and only this read did.
        Assert.Equal(string.Empty, database.Receive("never-written"));
        Assert.Equal(["Provided key is not exist in database"], _app.Errors());
    }

    [Fact]
    public void A_record_is_readable_right_after_it_was_provided()
    {
        var database = CreateDatabase();

        // About a million characters and no Flush: the read must give the new text even if its
        // write has not finished.
        database.Provide("fresh", new string('x', 1 << 20));

        Assert.True(database.Contain("fresh"));
        Assert.Equal(1 << 20, database.Receive("fresh").Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_key_is_refused_and_writes_nothing(string? key)
    {
        var database = CreateDatabase();

        database.Provide(key!, "text");
        database.Flush(TimeSpan.FromSeconds(5));

        Assert.Equal(["Received key is null or empty"], _app.Errors());
        Assert.Empty(Directory.GetFiles(_app.DataFolder, "*.database*"));
        Assert.False(database.Contain(key!));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/record")]
    [InlineData("sub\\record")]
    [InlineData("/tmp/record")]
    [InlineData("..")]
    [InlineData("c:record")]
    [InlineData("with space")]
    public void A_key_that_is_not_a_plain_file_name_is_refused_for_writing_and_reading(string key)
    {
        // Where ../escape would land if the key were joined to the data folder as it is.
        var outside = Path.GetFullPath(Path.Combine(_app.DataFolder, "..", "escape.database"));
        var database = CreateDatabase();

        database.Provide(key, "hostile");
        database.Flush(TimeSpan.FromSeconds(5));
        var read = database.Receive(key);

        Assert.Equal(string.Empty, read);
        Assert.False(database.Contain(key));
        Assert.False(File.Exists(outside));
        Assert.Empty(Directory.GetFileSystemEntries(_app.DataFolder, "*.database*", SearchOption.AllDirectories));
        var errors = _app.Errors();
        // Three calls use the key but two errors are expected: writing and reading each log one,
        // and Contain only answers false.
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains($"'{key}' is not a plain file name", e, StringComparison.Ordinal));
    }

    [Fact]
    public void An_oversized_record_is_not_read_but_moved_aside()
    {
        // SetLength gives the size without writing any text; one byte over the limit is enough for
        // the record to be refused.
        using (var file = File.Create(RecordPath("huge"))) file.SetLength(DatabaseManager.MaxRecordBytes + 1);
        var database = CreateDatabase();

        Assert.False(database.Contain("huge"));
        Assert.Equal(string.Empty, database.Receive("huge"));
        Assert.Contains(_app.Errors(), e => e.StartsWith("Record 'huge' is ", StringComparison.Ordinal));
        Assert.Equal(DatabaseManager.MaxRecordBytes + 1, new FileInfo(RecordPath("huge") + DatabaseManager.CorruptSuffix).Length);
    }

    [Fact]
    public void Converters_run_in_list_order_on_reading_only()
    {
        var database = CreateDatabase(new AppendConverter("1"), new AppendConverter("2"));

        database.Provide("record", "text");
        database.Flush(TimeSpan.FromSeconds(5));

        Assert.Equal("text", File.ReadAllText(RecordPath("record")));
        // Each converter gets the result of the one before: text, text1, text12. The other order
        // would give text21.
        Assert.Equal("text12", database.Receive("record"));
    }

    [Fact]
    public void A_shorter_text_written_over_a_longer_one_leaves_exactly_the_shorter_text()
    {
        var database = CreateDatabase();

        database.Provide("record", string.Concat(Enumerable.Repeat("long", 1000)));
        database.Flush(TimeSpan.FromSeconds(5));
        database.Provide("record", "short");
        database.Flush(TimeSpan.FromSeconds(5));

        Assert.Equal("short", File.ReadAllText(RecordPath("record")));
    }

    [Fact]
    public void Overlapping_writes_of_one_key_end_with_the_latest_and_leave_no_temporary_file()
    {
        var database = CreateDatabase();

        for (var i = 0; i < 60; i++) database.Provide("record", new string((char)('a' + (i % 26)), (i % 7 + 1) * 50_000) + i);
        Assert.True(database.Flush(TimeSpan.FromSeconds(20)));

        // For i = 59 the letter is 'a' + 7 = 'h' and the length (3 + 1) * 50,000 = 200,000,
        // followed by 59. Because letter and length vary, a mix of two writes would show, and the
        // number tells the writes apart.
        var expected = new string((char)('a' + (59 % 26)), (59 % 7 + 1) * 50_000) + 59;
        Assert.Equal(expected, database.Receive("record"));
        Assert.Equal([RecordPath("record")], Directory.GetFiles(_app.DataFolder, "record*"));
    }

    [Fact]
    public void A_torn_write_left_by_a_crash_does_not_disturb_the_record_and_the_next_write_replaces_it_whole()
    {
        File.WriteAllText(RecordPath("record"), "[1,2]");
        var torn = RecordPath("record") + ".0123456789abcdef.tmp";
        File.WriteAllText(torn, "[3,");
        var database = CreateDatabase();

        Assert.Equal("[1,2]", database.Receive("record"));

        database.Provide("record", "[4,5]");
        database.Flush(TimeSpan.FromSeconds(5));
        Assert.Equal("[4,5]", database.Receive("record"));
    }

    [Fact]
    public void Quitting_finishes_the_pending_writes_before_it_returns()
    {
        var database = CreateDatabase();
        var text = new StringBuilder().Append('q', 2 << 20).ToString();

        // Forty texts of some two million characters each make it likely that writes are still
        // pending when Quit is called without a Flush. The last text, ending in 39, must be the
        // one on disk.
        for (var i = 0; i < 40; i++) database.Provide("record", text + i);
        _app.Engine.Quit();

        var files = Directory.GetFiles(_app.DataFolder, "record*");
        Assert.Equal(text + 39, File.ReadAllText(RecordPath("record")));
        Assert.Equal([RecordPath("record")], files);
    }

    [Fact]
    public void A_failed_write_reaches_the_log_in_one_line_tells_the_player_and_leaves_nothing_behind()
    {
        // A folder in the record's place makes a write to it fail. The two attempts below must
        // together log a single line.
        Directory.CreateDirectory(RecordPath("blocked"));
        var database = CreateDatabase();

        database.Provide("blocked", "text");
        database.Flush(TimeSpan.FromSeconds(5));
        database.Provide("blocked", "again");
        database.Flush(TimeSpan.FromSeconds(5));
        _app.Tick();

        var error = Assert.Single(_app.Errors());
        Assert.StartsWith($"Files cannot be written in '{Path.GetFullPath(_app.DataFolder)}' (", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        Assert.Equal(database.UnsavedMessage, _app.Engine.GetService<PlayerMessages>().Notice);
        // GetFiles lists no folders, so the blocking one is not counted, while a leftover
        // temporary file would be.
        Assert.Empty(Directory.GetFiles(_app.DataFolder, "blocked*"));
    }

    [Fact]
    public void A_record_moved_aside_keeps_its_text_under_a_corrupt_name_without_overwriting_an_earlier_one()
    {
        var database = CreateDatabase();
        File.WriteAllText(RecordPath("record"), "first");
        // The result is the new file name without its folder. A name already taken gets .1 added,
        // and null means there was nothing to move.
        Assert.Equal("record.database.corrupt", database.MoveAside("record"));
        File.WriteAllText(RecordPath("record"), "second");
        Assert.Equal("record.database.corrupt.1", database.MoveAside("record"));

        Assert.False(database.Contain("record"));
        Assert.Equal("first", File.ReadAllText(RecordPath("record") + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(RecordPath("record") + ".corrupt.1"));
        Assert.Null(database.MoveAside("record"));
    }

    /// <summary>
    /// Puts the converters into the config, runs the installer and resolves the manager from the
    /// built container, which Dispose later releases.
    /// </summary>
    private DatabaseManager CreateDatabase(params DatabaseConverter[] converters)
    {
        var config = new DatabaseConfig();
        Authoring.Set(config, "_databaseConverters", converters.ToList());
        var builder = new ContainerBuilder().RegisterEngineServices(_app.Engine);
        Authoring.Set(new DatabaseManagerInstaller(), "_databaseConfig", config).Install(builder);
        _container = builder.Build();
        return _container.Resolve<DatabaseManager>();
    }

    private sealed class AppendConverter(string suffix) : DatabaseConverter
    {
        public override string Convert(string value) => value + suffix;
    }
}
