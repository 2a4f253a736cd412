using Deckfront.Framework.Platform;

namespace Deckfront.Framework.Tests.Platform;

public sealed class FileStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-files-" + Guid.NewGuid().ToString("N"));
    private readonly List<Exception> _failures = [];
    private readonly FileStore _store;

    public FileStoreTests() => _store = new FileStore(_folder, e => { lock (_failures) _failures.Add(e); });

    public void Dispose()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_written_text_reads_back_unchanged_and_a_shorter_text_replaces_a_longer_one()
    {
        Assert.False(_store.Exists("levels.database"));
        await _store.WriteAllTextAsync("levels.database", "a much longer text");
        await _store.WriteAllTextAsync("levels.database", "short");
        Assert.True(_store.Exists("levels.database"));
        Assert.Equal("short", _store.ReadAllText("levels.database"));
        Assert.Equal((byte)'s', File.ReadAllBytes(Path.Combine(_folder, "levels.database"))[0]);
    }

    [Fact]
    public void Overlapping_writes_of_one_file_end_with_the_latest_text_and_leave_no_temporary_files()
    {
        for (var i = 0; i < 200; i++) _ = _store.WriteAllTextAsync("record", new string((char)('a' + i % 26), 1000 + i));
        Assert.True(_store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(new string((char)('a' + 199 % 26), 1199), _store.ReadAllText("record"));
        Assert.Equal(["record"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Empty(_failures);
    }

    [Fact]
    public async Task A_torn_temporary_file_left_by_a_crash_does_not_affect_the_record()
    {
        await _store.WriteAllTextAsync("record", "[1,1]");
        File.WriteAllText(Path.Combine(_folder, "record.0123.tmp"), "[1,");
        Assert.Equal("[1,1]", _store.ReadAllText("record"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("dir/file")]
    [InlineData("dir\\file")]
    [InlineData("..")]
    [InlineData("C:file")]
    public void Names_that_are_not_plain_file_names_are_refused(string name)
    {
        Assert.False(FileStore.IsPlainFileName(name));
        Assert.Throws<ArgumentException>(() => { _ = _store.WriteAllTextAsync(name, "x"); });
        Assert.Throws<ArgumentException>(() => _store.Exists(name));
    }

    [Fact]
    public async Task A_failed_write_is_reported_and_the_previous_text_stays()
    {
        await _store.WriteAllTextAsync("record", "kept");
        var blocked = Path.Combine(_folder, "blocked");
        Directory.CreateDirectory(blocked);
        await _store.WriteAllTextAsync("blocked", "x");
        Assert.Single(_failures);
        Assert.Equal("kept", _store.ReadAllText("record"));
    }

    [Fact]
    public async Task Moving_a_file_aside_keeps_every_earlier_copy()
    {
        await _store.WriteAllTextAsync("record", "one");
        Assert.Equal("record.corrupt", _store.MoveAside("record", ".corrupt"));
        await _store.WriteAllTextAsync("record", "two");
        Assert.Equal("record.corrupt.1", _store.MoveAside("record", ".corrupt"));
        Assert.False(_store.Exists("record"));
    }
}
