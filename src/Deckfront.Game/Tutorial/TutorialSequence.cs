using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>An ordered list of tutorial step ids under one id; a repeatable sequence is never recorded as passed.</summary>
public class TutorialSequence
{
    [Authored]
    private string _id = string.Empty;

    [Authored]
    private List<string> _tutorialSteps = [];

    [Authored]
    private bool _isRepeatable = false;

    public TutorialSequence()
    {
    }

    public TutorialSequence(string id, bool isRepeatable, params string[] steps)
    {
        _id = id;
        _isRepeatable = isRepeatable;
        _tutorialSteps = [.. steps];
    }

    public string Id => _id ?? string.Empty;

    public IReadOnlyList<string> TutorialSteps => _tutorialSteps ??= [];

    public bool IsRepeatable => _isRepeatable;

    /// <summary>
    /// The step after the first occurrence of <paramref name="id"/> that has a follower, or the empty string when
    /// <paramref name="id"/> is only the last step or not a step at all.
    /// </summary>
    public string GetNextStep(string id)
    {
        var steps = TutorialSteps;
        for (var i = 0; i < steps.Count - 1; i++)
        {
            if (string.Equals(steps[i], id, StringComparison.Ordinal)) return steps[i + 1] ?? string.Empty;
        }

        return string.Empty;
    }
}
