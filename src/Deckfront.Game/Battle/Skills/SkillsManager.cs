using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Battle;

/// <summary>
/// Registers every skill definition of <see cref="SkillsConfig"/> by id (giving each one's behaviour its services)
/// and keeps the player's selected skills in the skills record.
/// </summary>
public class SkillsManager : IInitializable
{
    private readonly Dictionary<string, IData> _skillsDatas = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, Skill>> _skills = [];
    private readonly JsonSerializerSettings _skillsJsonSerializerSettings = RecordTypes.CreateSettings(TypeNameHandling.All);
    private SkillsConfig _skillsConfig = new();
    private DatabaseManager? _databaseManager;
    private IObjectResolver? _objectResolver;

    public void Construct(SkillsConfig skillsConfig, DatabaseManager databaseManager, IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(skillsConfig);
        ArgumentNullException.ThrowIfNull(databaseManager);
        ArgumentNullException.ThrowIfNull(objectResolver);
        _skillsConfig = skillsConfig;
        _databaseManager = databaseManager;
        _objectResolver = objectResolver;

        var datas = skillsConfig.SkillsData;
        for (var i = 0; i < datas.Count; i++)
        {
            if (datas[i] is not IAttributable definition) continue;
            var id = definition.GetAttribute<StaticsTag, IdAttribute>()?.Value;
            if (!string.IsNullOrEmpty(id))
            {
                if (!_skillsDatas.TryAdd(id, datas[i])) Log.Error($"Skills config: skill id '{id}' is listed twice (entry {i} of '_skillsData'); the first is kept.");
            }
            else
            {
                Log.Error($"Skills config: entry {i} of '_skillsData' has no statics IdAttribute; it is not registered.");
            }

            var behaviour = definition.GetAttribute<StaticsTag, SkillBehaviourAttribute>();
            if (behaviour is null) Log.Error($"Skills config: skill '{id}' (entry {i} of '_skillsData') has no skill behaviour.");
            else objectResolver.Inject(behaviour);
        }
    }

    /// <summary>
    /// Selects the recorded skills, or the starting ones when there is no record or it is empty or unreadable (such a
    /// record is moved aside), then writes the record.
    /// </summary>
    public void Initialize()
    {
        if (_databaseManager is null) return;
        var key = _skillsConfig.SkillDatabaseKey;
        var ids = _databaseManager.Contain(key) ? ReadRecord(key) : null;
        foreach (var id in ids ?? _skillsConfig.StartingSkillsIds) SelectSkill(id, false);
        ProvideSkillsToDatabase();
    }

    /// <summary>The definition under <paramref name="id"/>; null for a null, empty or unknown id.</summary>
    public IData? GetSkillData(string? id) => !string.IsNullOrEmpty(id) && _skillsDatas.TryGetValue(id, out var data) ? data : null;

    /// <summary>Builds, injects and selects the skill of <paramref name="id"/> unless it is selected already; writes the record when asked.</summary>
    public void SelectSkill(string? id, bool saveChanges)
    {
        if (id is null || IndexOf(id) >= 0) return;
        var data = GetSkillData(id);
        var skill = new Skill(data);
        _objectResolver?.Inject(skill);
        if (data is not null) _skills.Add(new KeyValuePair<string, Skill>(id, skill));
        if (saveChanges) ProvideSkillsToDatabase();
    }

    /// <summary>Deselects <paramref name="id"/> and writes the record.</summary>
    public void DeselectSkill(string? id)
    {
        var index = id is null ? -1 : IndexOf(id);
        if (index >= 0) _skills.RemoveAt(index);
        ProvideSkillsToDatabase();
    }

    /// <summary>The selected skills in selection order.</summary>
    public List<Skill> GetSelectedSkills() => _skills.ConvertAll(p => p.Value);

    public void ResetSkillsCooldown()
    {
        foreach (var (_, skill) in _skills) skill.GetAttribute<DynamicsTag, CooldownAttribute>()?.SetValue(0f);
    }

    private int IndexOf(string id) => _skills.FindIndex(p => string.Equals(p.Key, id, StringComparison.Ordinal));

    private List<string>? ReadRecord(string key)
        => Records.TryRead<List<string>>(
            _databaseManager!, key, "Skills", _skillsJsonSerializerSettings, ids => ids is null || ids.Count == 0 ? "empty" : null,
            "it is kept aside and the starting skills are used", out var ids) ? ids : null;

    private void ProvideSkillsToDatabase()
    {
        var ids = _skills.ConvertAll(p => p.Key);
        _databaseManager?.Provide(_skillsConfig.SkillDatabaseKey, RecordSerializer.Write(ids, _skillsJsonSerializerSettings));
    }
}
