/*
 * Runs the game in two fixtures, one after the other, and carries the saved records between them
 * as text. The first run's files are read after it has quit and flushed, then written into the
 * second fixture's data folder before that one boots. The second run must then own the same items
 * and leave the same text on disk.
 */
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Content;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The real content booted twice on one data folder: the first run seeds and writes every record, the second reads
/// them back and leaves them as they were.
/// </summary>
public sealed class ProgressRecordsTests
{
    /// <summary>
    /// Record keys, which PathOf turns into file names.
    /// </summary>
    private static readonly string[] Records = ["levels", "inventories", "tokens", "quests"];

    [Fact]
    public void A_first_run_writes_every_record_and_a_second_run_reads_them_back_unchanged()
    {
        Dictionary<string, string> written;
        List<(string?, string?, int)> owned;
        using (var first = new RealContentFixture())
        {
            first.Boot();
            Assert.Empty(first.Errors());
            Flush(first);
            Assert.All(Records, key => Assert.True(File.Exists(PathOf(first, key)), $"the first run wrote no {key} record"));
            owned = Owned(first);
            // Resolved before Quit and flushed after it, so the text read next includes what was
            // still waiting to be written.
            var database = first.Resolve<DatabaseManager>();
            first.Engine.Quit();
            Assert.True(database.Flush(TimeSpan.FromSeconds(5)));
            written = Records.ToDictionary(key => key, key => File.ReadAllText(PathOf(first, key)));
            // Ordinal order puts "$type" first, since "$" sorts before the letters.
            Assert.Equal(["$type", "FirstVictory", "NewRecruits", "Quartermaster", "Stronger"], JObject.Parse(written["quests"]).Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        }

        using var second = new RealContentFixture();
        Directory.CreateDirectory(second.DataFolder);
        // Must come before Boot, or the second run would find no records and seed its own.
        foreach (var (key, text) in written) File.WriteAllText(PathOf(second, key), text);
        second.Boot();
        Flush(second);

        Assert.Empty(second.Errors());
        Assert.Equal(owned, Owned(second));
        // Compares whole texts, so even a change of property order or formatting fails.
        Assert.All(Records, key => Assert.Equal(written[key], File.ReadAllText(PathOf(second, key))));
        // A record set aside as unreadable would leave a file with this suffix.
        Assert.Empty(Directory.GetFiles(second.DataFolder, "*" + DatabaseManager.CorruptSuffix));
        Assert.NotNull(second.Resolve<QuestsManager>().GetQuest("FirstVictory"));
        Assert.All(second.Resolve<InventoriesManager>().GetItems("Deck")!, c => Assert.IsType<Card>(c));
    }

    private static List<(string?, string?, int)> Owned(RealContentFixture game)
    {
        // Lists the default inventory first and the deck after it; the comparison is by position,
        // so a changed order fails too.
        var inventories = game.Resolve<InventoriesManager>();
        return [.. inventories.GetItems()!.Concat(inventories.GetItems("Deck")!).Select(i => (i.Id, i.UniqueId, i.Amount))];
    }

    private static void Flush(RealContentFixture game) => Assert.True(game.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5)));

    private static string PathOf(RealContentFixture game, string key) => Path.Combine(game.DataFolder, key + DatabaseManager.Extension);
}
