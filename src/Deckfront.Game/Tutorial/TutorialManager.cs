using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Tutorial;

/// <summary>
/// Keeps the current step of every queued tutorial sequence and the anchors registered in the scenes. Anchors of a
/// current step are active; completing a step moves its sequence on and switches the anchors over, and completing
/// the last step ends the sequence and, unless it is repeatable, records it as passed for good.
/// </summary>
public class TutorialManager : IInitializable
{
    private readonly List<string> _passedTutorialSequence = [];
    private readonly JsonSerializerSettings _tutorialJsonSerializerSettings = RecordTypes.CreateSettings();
    private readonly Dictionary<TutorialSequence, string> _tutorialStepsQueue = new(ReferenceEqualityComparer.Instance);
    private readonly List<TutorialSequence> _queueOrder = [];
    private readonly List<TutorialStepAnchor> _tutorialStepAnchors = [];

    // Walks run over a snapshot so that a behaviour enabling or disabling another anchor cannot break them.
    private readonly List<TutorialStepAnchor> _walk = [];
    private bool _walking;
    private TutorialConfig _tutorialConfig = new();
    private DatabaseManager? _databaseManager;

    /// <summary>The ids of the passed sequences, in the order they were passed.</summary>
    public IReadOnlyList<string> PassedTutorialSequences => _passedTutorialSequence;

    /// <summary>The anchors registered now, in registration order.</summary>
    public IReadOnlyList<TutorialStepAnchor> TutorialStepAnchors => _tutorialStepAnchors;

    public void Construct(TutorialConfig tutorialConfig, DatabaseManager databaseManager)
    {
        ArgumentNullException.ThrowIfNull(tutorialConfig);
        ArgumentNullException.ThrowIfNull(databaseManager);
        _tutorialConfig = tutorialConfig;
        _databaseManager = databaseManager;
    }

    /// <summary>
    /// Reads the passed sequences from the record, then queues every sequence that is neither queued nor passed at
    /// its first step and activates that step's anchors. A sequence already queued keeps its step and its anchors.
    /// An unreadable record is moved aside and the tutorial starts from nothing passed.
    /// </summary>
    public void Initialize()
    {
        ReadRecord();
        var sequences = _tutorialConfig.TutorialSequences;
        for (var i = 0; i < sequences.Count; i++)
        {
            var sequence = sequences[i];
            if (sequence is null || _passedTutorialSequence.Contains(sequence.Id) || _tutorialStepsQueue.ContainsKey(sequence)) continue;
            if (sequence.TutorialSteps.Count == 0)
            {
                Log.Warning($"Tutorial sequence '{sequence.Id}' has no steps; it is not queued.");
                continue;
            }

            var firstStep = sequence.TutorialSteps[0] ?? string.Empty;
            _tutorialStepsQueue[sequence] = firstStep;
            _queueOrder.Add(sequence);
            ActivateAnchors(firstStep);
        }
    }

    /// <summary>Registers an anchor once and activates it for every queued sequence whose current step it stands for.</summary>
    public void RegisterTutorialAnchor(TutorialStepAnchor tutorialStepAnchor)
    {
        ArgumentNullException.ThrowIfNull(tutorialStepAnchor);
        if (_tutorialStepAnchors.Contains(tutorialStepAnchor)) return;
        _tutorialStepAnchors.Add(tutorialStepAnchor);
        for (var i = 0; i < _queueOrder.Count; i++)
        {
            if (string.Equals(_tutorialStepsQueue[_queueOrder[i]], tutorialStepAnchor.Id, StringComparison.Ordinal)) tutorialStepAnchor.Activate();
        }
    }

    /// <summary>Forgets an anchor; what its behaviours switched stays as it is.</summary>
    public void UnregisterTutorialAnchor(TutorialStepAnchor tutorialStepAnchor) => _tutorialStepAnchors.Remove(tutorialStepAnchor);

    /// <summary>
    /// Completes the step <paramref name="id"/> of the first queued sequence standing at it: its anchors are
    /// deactivated and the next step's activated, or the sequence ends. A step that is current nowhere is ignored.
    /// </summary>
    public void CompleteTutorialStep(string id)
    {
        var sequence = GetTutorialSequence(id);
        if (sequence is null) return;
        var next = sequence.GetNextStep(id);
        if (next.Length > 0)
        {
            _tutorialStepsQueue[sequence] = next;
            DeactivateAnchors(id);
            ActivateAnchors(next);
            return;
        }

        DeactivateAnchors(id);
        _tutorialStepsQueue.Remove(sequence);
        _queueOrder.Remove(sequence);
        if (sequence.IsRepeatable || _passedTutorialSequence.Contains(sequence.Id)) return;
        _passedTutorialSequence.Add(sequence.Id);
        ReceivePassedTutorialSequencesToDatabase();
    }

    /// <summary>The first queued sequence, in queue order, whose current step is <paramref name="id"/>, or null.</summary>
    public TutorialSequence? GetTutorialSequence(string id)
    {
        for (var i = 0; i < _queueOrder.Count; i++)
        {
            var sequence = _queueOrder[i];
            if (string.Equals(_tutorialStepsQueue[sequence], id, StringComparison.Ordinal)) return sequence;
        }

        return null;
    }

    /// <summary>The current step of a queued sequence, or null when it is not queued.</summary>
    public string? GetCurrentStep(TutorialSequence sequence)
        => sequence is not null && _tutorialStepsQueue.TryGetValue(sequence, out var step) ? step : null;

    /// <summary>Writes the passed sequences as the tutorial record; the write is started and not awaited.</summary>
    public void ReceivePassedTutorialSequencesToDatabase()
    {
        if (_databaseManager is null) return;
        _databaseManager.Provide(_tutorialConfig.TutorialDatabaseKey, RecordSerializer.Write(_passedTutorialSequence, _tutorialJsonSerializerSettings));
    }

    private void ReadRecord()
    {
        if (_databaseManager is null) return;
        var key = _tutorialConfig.TutorialDatabaseKey;
        if (!_databaseManager.Contain(key)) return;
        if (!Records.TryRead<List<string?>>(_databaseManager, key, "Tutorial", _tutorialJsonSerializerSettings, null, "the tutorial starts with nothing passed", out var passed)) return;
        if (passed is null) return;
        foreach (var id in passed)
        {
            if (id is not null && !_passedTutorialSequence.Contains(id)) _passedTutorialSequence.Add(id);
        }
    }

    private void ActivateAnchors(string id) => SwitchAnchors(id, activate: true);

    private void DeactivateAnchors(string id) => SwitchAnchors(id, activate: false);

    private void SwitchAnchors(string id, bool activate)
    {
        // A walk started from inside another walk gets its own snapshot.
        var walk = _walking ? new List<TutorialStepAnchor>(_tutorialStepAnchors) : Snapshot();
        var outer = _walking;
        _walking = true;
        try
        {
            for (var i = 0; i < walk.Count; i++)
            {
                var anchor = walk[i];
                if (!string.Equals(anchor.Id, id, StringComparison.Ordinal)) continue;
                if (activate) anchor.Activate();
                else anchor.Deactivate();
            }
        }
        finally
        {
            _walking = outer;
            if (!outer) _walk.Clear();
        }
    }

    private List<TutorialStepAnchor> Snapshot()
    {
        _walk.Clear();
        _walk.AddRange(_tutorialStepAnchors);
        return _walk;
    }
}
