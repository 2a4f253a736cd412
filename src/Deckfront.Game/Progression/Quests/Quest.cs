/*
 * Tracks one quest through two stages, each driven by a list of conditions that have yet to be
 * satisfied. Construct fills both lists from the quest's attributes, and Initialize subscribes to
 * and starts the conditions of the stage the saved flags point to. Each satisfied condition leaves
 * its list; when the activation list empties, the completion conditions are armed, and when that
 * one empties the quest is completed. Construct therefore has to run before Initialize, for
 * restored quests as well as new ones.
 */
using Deckfront.Framework.Injection;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>
/// A quest built from its data: waiting for activation, then active, then completed. Only the conditions of the
/// current stage are armed; satisfied conditions move it on.
/// </summary>
public class Quest : Attributable
{
    [JsonProperty]
    private bool _isActivated;

    [JsonProperty]
    private bool _isCompleted;

    /// <summary>
    /// Holds only conditions still outstanding, so an empty list after a removal means the stage is
    /// done.
    /// </summary>
    private readonly List<Condition> _conditionsToActivate = [];
    private readonly List<Condition> _conditionsToComplete = [];

    public Quest()
    {
    }

    /// <summary>A quest carrying a copy of the data's id and own-class copies of its condition attributes.</summary>
    public Quest(IData? data)
    {
        if (data is not IAttributable attributable) return;
        if (attributable.GetAttribute<StaticsTag, IdAttribute>() is { } id) AddAttribute<StaticsTag, IdAttribute>(null, (IdAttribute)id.CopyInstance());
        foreach (var activate in attributable.GetAttributes<StaticsTag, ActivateConditionAttribute>())
        {
            // The typed copy clones the condition too, so progress made by this quest leaves the
            // shared definition untouched; it dereferences Value, hence the null test.
            if (activate.Value is not null) AddAttribute<StaticsTag, ActivateConditionAttribute>(null, activate.CopyInstance());
        }

        foreach (var complete in attributable.GetAttributes<StaticsTag, CompleteConditionAttribute>())
        {
            if (complete.Value is not null) AddAttribute<StaticsTag, CompleteConditionAttribute>(null, complete.CopyInstance());
        }
    }

    public event Action<Quest>? OnActivated;

    public event Action<Quest>? OnCompleted;

    [JsonIgnore]
    public bool IsActivated => _isActivated;

    [JsonIgnore]
    public bool IsCompleted => _isCompleted;

    [JsonIgnore]
    public string? Id => GetAttribute<StaticsTag, IdAttribute>()?.Value;

    /// <summary>Collects the conditions of both stages, injecting each.</summary>
    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        // Clearing first keeps a repeated call from listing a condition twice, which would hold
        // the stage open after its single removal.
        _conditionsToActivate.Clear();
        _conditionsToComplete.Clear();
        foreach (var attribute in GetAttributes<StaticsTag, ActivateConditionAttribute>())
        {
            if (attribute.Value is not { } condition) continue;
            objectResolver.Inject(condition);
            _conditionsToActivate.Add(condition);
        }

        foreach (var attribute in GetAttributes<StaticsTag, CompleteConditionAttribute>())
        {
            if (attribute.Value is not { } condition) continue;
            objectResolver.Inject(condition);
            _conditionsToComplete.Add(condition);
        }
    }

    /// <summary>Arms the activation conditions, or the completion ones once activated; nothing once completed.</summary>
    public void Initialize()
    {
        if (_isCompleted) return;
        if (!_isActivated) Arm(_conditionsToActivate, OnActivateConditionSatisfiedHandler);
        else Arm(_conditionsToComplete, OnCompleteConditionSatisfiedHandler);
    }

    public void OnActivateConditionSatisfiedHandler(Condition condition)
    {
        // With two conditions, the first one satisfied leaves a count of 1 and returns; the second
        // leaves 0 and activates the quest.
        if (_conditionsToActivate.Remove(condition)) condition.OnSatisfied -= OnActivateConditionSatisfiedHandler;
        if (_conditionsToActivate.Count > 0) return;
        Arm(_conditionsToComplete, OnCompleteConditionSatisfiedHandler);
        _isActivated = true;
        // Raised after the flag is set, because QuestsManager writes the record from this event
        // and must save the new state.
        OnActivated?.Invoke(this);
    }

    public void OnCompleteConditionSatisfiedHandler(Condition condition)
    {
        if (_conditionsToComplete.Remove(condition)) condition.OnSatisfied -= OnCompleteConditionSatisfiedHandler;
        if (_conditionsToComplete.Count > 0) return;
        _isCompleted = true;
        OnCompleted?.Invoke(this);
    }

    private static void Arm(List<Condition> conditions, Action<Condition> handler)
    {
        // Iterates over a snapshot, since a condition satisfied during its own Initialize makes
        // the handler remove it from the list being armed.
        foreach (var condition in conditions.ToArray())
        {
            // Subscribing comes before Initialize so that a condition satisfied at once is still
            // noticed.
            condition.OnSatisfied += handler;
            condition.Initialize();
        }
    }
}
