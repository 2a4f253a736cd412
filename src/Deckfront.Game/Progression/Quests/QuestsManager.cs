/*
 * Owns the running quests and keeps them in step with the database record. Construct indexes the
 * definitions by id, then Initialize merges saved quests with new ones, injects, subscribes to and
 * arms each. From there quests report back through their events: an activation is announced and
 * saved, while a completion starts its reward, is saved and is then announced. Quitting the
 * application saves once more, until Dispose removes that listener.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>
/// One quest per quest definition, restored from the quests record, armed, and rewarded when completed. The record
/// is written at first run, on each activation and completion, and at quit.
/// </summary>
public class QuestsManager : IInitializable, IDisposable
{
    /// <summary>
    /// Shared by reading and writing, so a stored record is read back under the same rules.
    /// </summary>
    private readonly JsonSerializerSettings _questsJsonSerializerSettings = RecordTypes.CreateSettings();
    private readonly Dictionary<string, IData> _questsDatas = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the same ids as the definitions; this whole map is what gets saved.
    /// </summary>
    private readonly Dictionary<string, Quest> _quests = new(StringComparer.Ordinal);
    private IObjectResolver? _objectResolver;
    private QuestsConfig _questsConfig = new();
    private DatabaseManager? _databaseManager;
    private RewardsManager? _rewardsManager;
    private GameManager? _gameManager;
    private bool _listensToQuit;

    public event Action<string>? OnQuestActivated;

    public event Action<string>? OnQuestCompleted;

    public void Construct(
        IObjectResolver objectResolver, QuestsConfig questsConfig, DatabaseManager databaseManager, RewardsManager rewardsManager, GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        ArgumentNullException.ThrowIfNull(questsConfig);
        ArgumentNullException.ThrowIfNull(databaseManager);
        ArgumentNullException.ThrowIfNull(rewardsManager);
        ArgumentNullException.ThrowIfNull(gameManager);
        _objectResolver = objectResolver;
        _questsConfig = questsConfig;
        _databaseManager = databaseManager;
        _rewardsManager = rewardsManager;
        _gameManager = gameManager;
        foreach (var (id, data) in DataRegistry.Build(questsConfig.QuestDatas, "Quest")) _questsDatas.Add(id, data);
    }

    /// <summary>
    /// Restores the saved quests that are still authored (a record that does not parse is moved aside and logged, and
    /// the run starts as a first one), creates the others from their data, arms every quest and listens for quit.
    /// </summary>
    public virtual void Initialize()
    {
        if (_databaseManager is null || _objectResolver is null) return;
        var key = _questsConfig.QuestsDatabaseKey;
        if (_databaseManager.Contain(key)
            && Records.TryRead<Dictionary<string, Quest>>(_databaseManager, key, "Quests", _questsJsonSerializerSettings, out var saved))
        {
            if (saved is null) return;
            foreach (var (id, quest) in saved)
            {
                // A saved quest whose definition is gone is dropped here, and so disappears from
                // the record at the next write.
                if (id is not null && quest is not null && _questsDatas.ContainsKey(id)) _quests[id] = quest;
            }
        }
        else
        {
            ProvideQuestsToDatabase();
        }

        foreach (var (id, data) in _questsDatas)
        {
            // A restored quest keeps its saved stage; only ids absent from the record, such as
            // newly authored quests, start from their definition.
            if (!_quests.TryGetValue(id, out var quest))
            {
                quest = new Quest(data);
                _quests.Add(id, quest);
            }

            // Injection comes first because arming needs the condition lists that Quest.Construct
            // fills. The event handlers come before Initialize, as arming may satisfy a condition
            // at once and that change must be saved and rewarded.
            _objectResolver.Inject(quest);
            quest.OnActivated += OnQuestActivatedHandler;
            quest.OnCompleted += OnQuestCompletedHandler;
            quest.Initialize();
        }

        // The flag prevents a second subscription, which would write the record twice at quit, and
        // tells Dispose whether there is one to remove.
        if (_gameManager is not null && !_listensToQuit)
        {
            _gameManager.OnQuitApplication += OnQuitApplicationHandler;
            _listensToQuit = true;
        }
    }

    public virtual void Dispose()
    {
        if (_gameManager is not null && _listensToQuit) _gameManager.OnQuitApplication -= OnQuitApplicationHandler;
        _listensToQuit = false;
        GC.SuppressFinalize(this);
    }

    public virtual void OnQuitApplicationHandler() => ProvideQuestsToDatabase();

    /// <summary>
    /// Null and empty ids are screened out first, since a dictionary lookup throws on a null key.
    /// </summary>
    public IData? GetQuestData(string? id) => !string.IsNullOrEmpty(id) && _questsDatas.TryGetValue(id, out var data) ? data : null;

    public Quest? GetQuest(string? id) => !string.IsNullOrEmpty(id) && _quests.TryGetValue(id, out var quest) ? quest : null;

    /// <summary>
    /// Rewrites the entire record each time, not just the changed quest; does nothing until
    /// Construct has supplied the database.
    /// </summary>
    public void ProvideQuestsToDatabase()
        => _databaseManager?.Provide(_questsConfig.QuestsDatabaseKey, RecordSerializer.Write(_quests, _questsJsonSerializerSettings));

    private void OnQuestActivatedHandler(Quest quest)
    {
        // Listeners run before the write; a quest without an id is not announced, but the record
        // is still saved.
        if (quest.Id is { } id) OnQuestActivated?.Invoke(id);
        ProvideQuestsToDatabase();
    }

    private void OnQuestCompletedHandler(Quest quest)
    {
        if (quest.Id is not { } id) return;
        // The reward is started without being awaited, so the write and the event below do not
        // wait for its outcome. Once the completed flag is saved, Quest.Initialize arms nothing on
        // later runs, so the reward is not started again.
        if (GetQuestData(id) is IAttributable data && data.GetAttribute<StaticsTag, RewardAttribute>()?.Value is { } reward && _rewardsManager is not null)
            _rewardsManager.TryReceive(reward).Forget();
        ProvideQuestsToDatabase();
        OnQuestCompleted?.Invoke(id);
    }
}
