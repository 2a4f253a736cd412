/*
 * Follows quests from creation through activation and completion, and across restarts on the same
 * data folder. A test fills the list of quest definitions, starts the rig, and registers tokens to
 * satisfy the conditions. Results are read from the quests manager, from its events, and from the
 * JSON record on disk. Calling Start again stands for a new run that reads what the previous one
 * saved.
 */
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Newtonsoft.Json.Linq;
using static Deckfront.Game.Tests.Progression.Economy;

namespace Deckfront.Game.Tests.Progression.Quests;

public sealed class QuestsManagerTests : IDisposable
{
    private const string Key = "quests";

    private readonly ProgressionRig _rig = new();
    /// <summary>
    /// Passed to a new config at each Start, so definitions added or removed between two runs take
    /// effect in the next one.
    /// </summary>
    private readonly List<IData> _quests = [];

    public QuestsManagerTests()
    {
        var tokens = new TokensConfig()
            .Set("_tokensDatabaseKey", "tokens")
            .Set("_tokens", new HashSet<Token> { new("a"), new("b"), new("c") });
        // The callback runs inside Start, not here, which is why tests can still add quests after
        // the constructor has finished.
        _rig.Extra = builder =>
        {
            new TokensManagerInstaller().Set("_tokensConfig", tokens).Install(builder);
            new QuestsManagerInstaller().Set("_questsConfig", new QuestsConfig().Set("_questsDatabaseKey", Key).Set("_questDatas", _quests)).Install(builder);
        };
    }

    public void Dispose() => _rig.Dispose();

    private TokensManager Tokens => _rig.Resolve<TokensManager>();

    private QuestsManager Quests => _rig.Resolve<QuestsManager>();

    private string QuestsPath => Path.Combine(_rig.DataFolder, Key + DatabaseManager.Extension);

    [Fact]
    public void A_first_run_writes_an_empty_record_then_creates_and_arms_every_quest_and_saves_them_at_quit()
    {
        _quests.Add(QuestOf("First", Both("a", "b"), Both("c")));
        _quests.Add(QuestOf("Second", Both("c"), Both("a")));

        _rig.Start();

        // The quests already exist in memory, but the record holds only its type marker until
        // something saves them.
        Assert.Equal(["$type"], JObject.Parse(_rig.Record(Key)!).Properties().Select(p => p.Name));
        Assert.False(Quests.GetQuest("First")!.IsActivated);
        _rig.App.Engine.Quit();
        var saved = JObject.Parse(_rig.Record(Key)!);
        Assert.Equal(["$type", "First", "Second"], saved.Properties().Select(p => p.Name));
    }

    [Fact]
    public void An_and_condition_of_two_tokens_activates_the_quest_on_the_second_then_completion_grants_the_reward_and_saves()
    {
        _quests.Add(QuestOf("First", Both("a", "b"), Both("c"), new ComplexItemReward([Line("Money", 25)])));
        _rig.Start();
        var events = new List<string>();
        Quests.OnQuestActivated += id => events.Add("activated " + id);
        // Reading the money inside the handler captures the order of events: 100 + 25 = 125 shows
        // that the reward was granted before completion was announced.
        Quests.OnQuestCompleted += id => events.Add($"completed {id} with money {_rig.Held("Money")}");

        Tokens.RegisterToken("a", 1);
        Assert.Empty(events);
        Tokens.RegisterToken("b", 1);
        Assert.Equal(["activated First"], events);
        // The engine has not quit, so activation itself must have triggered this save.
        Assert.True((bool)JObject.Parse(_rig.Record(Key)!)["First"]!["_isActivated"]!);

        Tokens.RegisterToken("c", 1);

        Assert.Equal(["activated First", "completed First with money 125"], events);
        Assert.True(Quests.GetQuest("First")!.IsCompleted);
        Assert.True((bool)JObject.Parse(_rig.Record(Key)!)["First"]!["_isCompleted"]!);
    }

    [Fact]
    public void A_second_run_restores_stages_drops_quests_no_longer_authored_and_adds_new_ones()
    {
        _quests.Add(QuestOf("First", Both("a"), Both("b")));
        _quests.Add(QuestOf("Gone", Both("a"), Both("b")));
        _rig.Start();
        Tokens.RegisterToken("a", 1);
        _rig.App.Engine.Quit();
        // Called for its wait, not its text: the pending writes must reach the disk before the
        // next Start reads the record.
        _rig.Record(Key);

        _quests.RemoveAt(1);
        _quests.Add(QuestOf("New", Both("c"), Both("a")));
        _rig.Start();
        var completed = new List<string>();
        Quests.OnQuestCompleted += completed.Add;

        Assert.True(Quests.GetQuest("First")!.IsActivated);
        Assert.Null(Quests.GetQuest("Gone"));
        Assert.False(Quests.GetQuest("New")!.IsActivated);
        // Token "a" is not registered again in this run, so completing on "b" alone depends on the
        // restored activation. "New" waits for "c" and stays out of the list.
        Tokens.RegisterToken("b", 1);
        Assert.Equal(["First"], completed);
    }

    [Fact]
    public void A_standalone_token_condition_that_was_never_active_does_not_count()
    {
        // The condition is used bare here, not wrapped in an AndCondition as Both does, and
        // registering its token leaves the quest inactive.
        _quests.Add(QuestOf("Idle", new ActivateConditionAttribute(new QuestCompletedCondition("a")), Both("b")));
        _rig.Start();

        Tokens.RegisterToken("a", 5);

        Assert.False(Quests.GetQuest("Idle")!.IsActivated);
    }

    /// <summary>
    /// The first record is JSON cut off in the middle. The second is well formed, but its entry
    /// names a class that is not a quest.
    /// </summary>
    [Theory]
    [InlineData("{\"First\":")]
    [InlineData("{\"$type\":\"System.Collections.Generic.Dictionary`2[[System.String, System.Private.CoreLib],[Deckfront.Game.Progression.Quest, Deckfront.Game]], System.Private.CoreLib\",\"First\":{\"$type\":\"Deckfront.Game.App.GameManager, Deckfront.Game\"}}")]
    public void An_unreadable_record_is_moved_aside_and_the_quests_start_afresh(string record)
    {
        _quests.Add(QuestOf("First", Both("a"), Both("b")));
        Directory.CreateDirectory(_rig.DataFolder);
        // Written before Start, so the manager meets the bad record on its first load.
        File.WriteAllText(QuestsPath, record);

        _rig.Start();

        // The bad text is preserved unchanged under the suffixed name, so nothing the player had
        // is thrown away.
        Assert.Equal(record, File.ReadAllText(QuestsPath + DatabaseManager.CorruptSuffix));
        Assert.NotNull(Quests.GetQuest("First"));
        Assert.Contains(_rig.App.Errors(), e => e.StartsWith("Quests record 'quests' is unusable", StringComparison.Ordinal));
    }

    /// <summary>
    /// Wraps even a single token in an AndCondition, so that one-token quests take the same path as
    /// those with two.
    /// </summary>
    private static ActivateConditionAttribute Both(params string[] tokens)
        => new(new AndCondition([.. tokens.Select(t => (Condition)new QuestCompletedCondition(t))]));

    /// <summary>
    /// The completion condition arrives as an ActivateConditionAttribute so that Both can build
    /// either argument, and its value is then rewrapped as a CompleteConditionAttribute. Without a
    /// reward, no reward attribute is added.
    /// </summary>
    private static QuestData QuestOf(string id, ActivateConditionAttribute activate, ActivateConditionAttribute complete, IReward? reward = null)
    {
        var data = new QuestData().SetId(id);
        data.AddAttribute<StaticsTag, ActivateConditionAttribute>(null, activate);
        data.AddAttribute<StaticsTag, CompleteConditionAttribute>(null, new CompleteConditionAttribute(complete.Value!));
        if (reward is not null) data.AddAttribute<StaticsTag, RewardAttribute>(null, new RewardAttribute().Set("_value", reward));
        return data;
    }
}
