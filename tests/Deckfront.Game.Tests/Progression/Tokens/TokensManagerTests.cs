/*
 * Checks the token register and the JSON record that keeps it between runs. The constructor hooks
 * the tokens installer into the rig, and each test then starts the rig and works through
 * TokensManager. Tests about an existing record must write the file before Start, because that is
 * when the record is loaded. Changes are checked twice, in the manager's amounts and in the stored
 * record.
 */
using Deckfront.Game.App;
using Deckfront.Game.Progression;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.Progression.Tokens;

public sealed class TokensManagerTests : IDisposable
{
    private const string Key = "tokens";

    private readonly ProgressionRig _rig = new();
    /// <summary>
    /// Both a and b are authored tokens, but the default register has an entry for a alone. That
    /// leaves b as the case of a known token with no entry yet.
    /// </summary>
    private readonly TokensConfig _config = new TokensConfig()
        .Set("_tokensDatabaseKey", Key)
        .Set("_defaultTokensRegister", new Dictionary<string, int> { ["a"] = 2 })
        .Set("_tokens", new HashSet<Token> { new("a"), new("b") });

    public TokensManagerTests()
    {
        // Only stores the callback; the rig runs it while it builds the container, so it must be
        // set before Start.
        _rig.Extra = builder => new TokensManagerInstaller().Set("_tokensConfig", _config).Install(builder);
    }

    public void Dispose() => _rig.Dispose();

    private TokensManager Tokens => _rig.Resolve<TokensManager>();

    /// <summary>
    /// Built from the same key and extension as the database's own file, so a record written here
    /// is the one loaded at Start.
    /// </summary>
    private string TokensPath => Path.Combine(_rig.DataFolder, Key + DatabaseManager.Extension);

    [Fact]
    public void A_first_run_takes_the_default_register_and_writes_it_as_a_plain_object()
    {
        _rig.Start();

        Assert.Equal(2, Tokens.GetTokenAmount("a"));
        Assert.Equal("{\"a\":2}", _rig.Record(Key));
    }

    [Fact]
    public void Registering_adds_writes_and_announces_the_amount_registered_and_unknown_ids_change_nothing()
    {
        _rig.Start();
        var announced = new List<(string, int)>();
        Tokens.OnTokenRegistered += (id, amount) => announced.Add((id, amount));

        Tokens.RegisterToken("a", 3);
        Tokens.RegisterToken(new Token("b"), 1);
        Tokens.RegisterToken("z", 9);

        // Token a goes from the default 2 to 2 + 3 = 5 and b from no entry to 1. The id z is not
        // authored, so it stays at 0 and raises no event.
        Assert.Equal((5, 1, 0), (Tokens.GetTokenAmount("a"), Tokens.GetTokenAmount("b"), Tokens.GetTokenAmount("z")));
        // Listeners get the amount added, 3 for a, and not the new total of 5.
        Assert.Equal([("a", 3), ("b", 1)], announced);
        Assert.Equal(5, (int)JObject.Parse(_rig.Record(Key)!)["a"]!);
    }

    [Fact]
    public void Unregistering_everything_removes_the_entry_and_a_token_without_entry_is_left_alone()
    {
        _rig.Start();
        var unregistered = 0;
        Tokens.OnTokenUnregistered += (_, _) => unregistered++;

        // Asking for 5 when 2 are held takes what is there: the amount stops at 0 and the entry
        // disappears from the record.
        Tokens.UnregisterToken("a", 5);
        Tokens.UnregisterToken("b", 1);

        Assert.Equal(0, Tokens.GetTokenAmount("a"));
        // Only the call for a counts, since b had nothing to take away.
        Assert.Equal(1, unregistered);
        Assert.Equal("{}", _rig.Record(Key));
    }

    [Fact]
    public void A_second_run_reads_the_record_as_is_even_ids_no_longer_authored()
    {
        Directory.CreateDirectory(_rig.DataFolder);
        File.WriteAllText(TokensPath, "{\"a\":7,\"old\":4}");

        _rig.Start();

        // The stored 7 wins over the default 2, and old keeps its 4 although the config does not
        // list it.
        Assert.Equal((7, 4), (Tokens.GetTokenAmount("a"), Tokens.GetTokenAmount("old")));
        Assert.Equal("{\"a\":7,\"old\":4}", _rig.Record(Key));
    }

    /// <summary>
    /// The records fail in different ways: cut-off JSON, an object whose values are text and not
    /// counts, and an array in place of an object. All must end in the same recovery.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"OriginalPath\":\"x\"}")]
    [InlineData("[1,2]")]
    public void An_unreadable_record_is_moved_aside_logged_and_replaced_by_the_default_register(string record)
    {
        Directory.CreateDirectory(_rig.DataFolder);
        File.WriteAllText(TokensPath, record);

        _rig.Start();

        Assert.Equal(2, Tokens.GetTokenAmount("a"));
        // The rejected text is kept unchanged beside the record, so replacing it with the defaults
        // loses no data.
        Assert.Equal(record, File.ReadAllText(TokensPath + DatabaseManager.CorruptSuffix));
        Assert.Equal("{\"a\":2}", _rig.Record(Key));
        Assert.Contains(_rig.App.Errors(), e => e.StartsWith("Tokens record 'tokens' is unusable", StringComparison.Ordinal));
    }
}
