/*
 * Checks a store that keeps each text as one file in a folder, using a real temporary folder with
 * a random name for each test. The first class covers normal use: writing, overlapping writes,
 * refused names, failed writes and moving files aside. The second puts awkward entries on disk
 * first and only then opens the store, because start-up cleanup and the first read are what it
 * tests. Write failures don't reach the awaiting caller; they arrive through the callback given to
 * the constructor, which collects them in _failures.
 */
using Deckfront.Framework.Platform;

namespace Deckfront.Framework.Tests.Platform;

public sealed class FileStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-files-" + Guid.NewGuid().ToString("N"));
    private readonly List<Exception> _failures = [];
    private readonly FileStore _store;

    /// <summary>
    /// The lock keeps the list intact should the callback run on another thread while writes are
    /// under way.
    /// </summary>
    public FileStoreTests() => _store = new FileStore(_folder, e => { lock (_failures) _failures.Add(e); });

    public void Dispose()
    {
        // The store is closed first, so the folder is not deleted while it is still in use.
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
        // The first byte on disk must be the text itself; a UTF-8 byte order mark would put 0xEF
        // there.
        Assert.Equal((byte)'s', File.ReadAllBytes(Path.Combine(_folder, "levels.database"))[0]);
    }

    [Fact]
    public void Overlapping_writes_of_one_file_end_with_the_latest_text_and_leave_no_temporary_files()
    {
        // The tasks are dropped on purpose, so the writes overlap and Flush alone has to wait for
        // them. The last one, i = 199, gives 199 % 26 = 17, the letter 'r', repeated 1199 times.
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
        // Half a record under a temporary name beside the real file; reading must go by the exact
        // name and ignore it.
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
        // The returned task is discarded, so this passes only if the exception is thrown by the
        // call itself and not stored in the task.
        Assert.Throws<ArgumentException>(() => { _ = _store.WriteAllTextAsync(name, "x"); });
        Assert.Throws<ArgumentException>(() => _store.Exists(name));
    }

    [Fact]
    public async Task A_failed_write_is_reported_and_the_previous_text_stays()
    {
        await _store.WriteAllTextAsync("record", "kept");
        var blocked = Path.Combine(_folder, "blocked");
        // A folder already holds the target name, so the write can't put a file there. Awaiting it
        // must not throw; the failure shows up once in the callback.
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
        // "record.corrupt" is taken by the first copy, so the second gets a number instead of
        // overwriting it.
        Assert.Equal("record.corrupt.1", _store.MoveAside("record", ".corrupt"));
        Assert.False(_store.Exists("record"));
    }
}

/// <summary>What a user or a crash can leave under a file's name: each is refused at once, with what is wrong.</summary>
public sealed class FileStoreHostileFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deckfront-files-" + Guid.NewGuid().ToString("N"));
    private readonly List<Exception> _failures = [];

    public void Dispose()
    {
        // A file flagged immutable can't be deleted, so the flag is cleared on every entry before
        // the folder goes.
        foreach (var path in Directory.EnumerateFileSystemEntries(_folder)) SpecialFiles.TrySetImmutable(path, false);
        Directory.Delete(_folder, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    private FileStore Open() => new(_folder, e => { lock (_failures) _failures.Add(e); });

    /// <summary>
    /// Pairs a kind of entry, made by Make, with the start of the expected message; the sizes refer
    /// to the limit of 1024 that the test passes.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "folder", "is a folder, not a file" },
        { "fifo", "is not a regular file" },
        { "link-to-fifo", "is not a regular file" },
        { "link-to-zero", "is larger than 1024 bytes" },
        { "dangling-link", "cannot be opened" },
        { "huge", "is larger than 1024 bytes" },
        { "latin-1", "is not UTF-8 text" },
        { "utf-16", "is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Anything_but_a_small_regular_UTF8_file_is_refused_without_waiting(string kind, string expected)
    {
        if (!SpecialFiles.AreAvailable && kind.Contains("fifo", StringComparison.Ordinal)) return;
        Directory.CreateDirectory(_folder);
        Make(kind, PathOf("record"));
        using var store = Open();

        // Opening a FIFO that has no writer can block forever, so the read runs on a pool thread
        // and the wait below turns a hang into a failure after ten seconds.
        var read = Task.Run(() => (store.TryReadAllText("record", 1024, out var text, out var problem), text, problem));
        var (ok, text, problem) = await read.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(ok);
        Assert.Equal(string.Empty, text);
        Assert.StartsWith(expected, problem, StringComparison.Ordinal);
        // Refusing to read an entry doesn't hide it: even a folder or a dangling link counts as
        // existing and can be moved aside, which frees the name.
        Assert.True(store.Exists("record"));
        Assert.Equal("record.corrupt", store.MoveAside("record", ".corrupt"));
        Assert.False(store.Exists("record"));
    }

    [Fact]
    public void A_byte_order_mark_is_dropped_and_the_limit_counts_bytes_read_not_the_reported_length()
    {
        Directory.CreateDirectory(_folder);
        // Three mark bytes plus three text bytes make 6, so a limit of 6 passes and 5 fails,
        // although the text that comes back has only 3 characters.
        File.WriteAllBytes(PathOf("record"), [0xEF, 0xBB, 0xBF, (byte)'[', (byte)'1', (byte)']']);
        using var store = Open();

        Assert.True(store.TryReadAllText("record", 6, out var text, out _));
        Assert.Equal("[1]", text);
        Assert.False(store.TryReadAllText("record", 5, out _, out var problem));
        Assert.Equal("is larger than 5 bytes", problem);
    }

    [Fact]
    public void Temporary_files_of_interrupted_writes_are_removed_at_start_and_other_files_stay()
    {
        Directory.CreateDirectory(_folder);
        // Written before the store opens, because cleanup happens at start. The 32 hex digits of
        // the GUID set it apart from "record.1234.tmp", which has the same prefix and ending but
        // must stay.
        var stale = PathOf("record." + Guid.NewGuid().ToString("N") + FileStore.TemporarySuffix);
        File.WriteAllText(stale, "[1,");
        File.WriteAllText(PathOf("record"), "[1,1]");
        File.WriteAllText(PathOf("notes.tmp"), "mine");
        File.WriteAllText(PathOf("record.1234.tmp"), "not ours");

        using var store = Open();

        Assert.False(File.Exists(stale));
        Assert.Equal(["notes.tmp", "record", "record.1234.tmp"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.Null(store.WriteProblem);
    }

    [Fact]
    public void Moving_aside_an_immutable_file_is_refused_whole_and_copies_nothing()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PathOf("record"), "kept");
        // Where the flag can't be set, the test ends here without checking anything.
        if (!SpecialFiles.TrySetImmutable(PathOf("record"), true)) return;
        using var store = Open();

        Assert.Throws<IOException>(() => store.MoveAside("record", ".corrupt"));

        // A move done as copy then delete would leave "record.corrupt" behind when the delete
        // fails; the listing rules that out.
        Assert.Equal(["record"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal("kept", store.ReadAllText("record"));
    }

    [Fact]
    public async Task A_folder_that_cannot_be_made_is_reported_at_creation_and_each_write_fails_quietly()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PathOf("file"), "a file where a folder should be");
        // The parent of this path is a regular file, so creating the folder has to fail.
        var folder = Path.Combine(PathOf("file"), "data");

        using var store = new FileStore(folder, e => { lock (_failures) _failures.Add(e); });
        // The constructor doesn't throw; the trouble is held in WriteProblem, and the callback has
        // run just once after the write below.
        Assert.NotNull(store.WriteProblem);
        await store.WriteAllTextAsync("record", "text");

        Assert.Single(_failures);
        Assert.False(store.Exists("record"));
    }

    /// <summary>
    /// SpecialFiles gets the first try at each kind, and the switch makes the ones it declines. A
    /// kind known to neither creates nothing and raises no error, so a new row in Refused needs
    /// support in one of them.
    /// </summary>
    private static void Make(string kind, string path)
    {
        if (SpecialFiles.TryMake(kind, path)) return;
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge":
                // One byte over the limit of 1024, set by length alone without writing any
                // content.
                using (var file = File.Create(path)) file.SetLength(1025);
                break;
            case "latin-1":
                // In UTF-8, 0xE9 opens a three-byte sequence, but a plain ']' follows, so the
                // bytes can't be decoded.
                File.WriteAllBytes(path, [(byte)'[', 0xE9, (byte)']']);
                break;
            case "utf-16":
                // This encoding starts the file with the bytes 0xFF 0xFE, which never occur in
                // valid UTF-8.
                File.WriteAllText(path, "[1,1]", System.Text.Encoding.Unicode);
                break;
        }
    }
}
