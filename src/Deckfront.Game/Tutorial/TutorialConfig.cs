/*
 * Supplies TutorialManager with the key of its saved record and the sequences to queue; a null
 * field reads as an empty string or an empty list.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>The tutorial record's key and the tutorial sequences, in the order they are queued.</summary>
public class TutorialConfig : Asset
{
    [Authored]
    private string _tutorialDatabaseKey = string.Empty;

    [Authored]
    private List<TutorialSequence> _tutorialSequences = [];

    public TutorialConfig()
    {
    }

    public TutorialConfig(string tutorialDatabaseKey, params TutorialSequence[] sequences)
    {
        _tutorialDatabaseKey = tutorialDatabaseKey;
        // Copies the array, so later changes to the caller's array do not reach the configuration.
        _tutorialSequences = [.. sequences];
    }

    public string TutorialDatabaseKey => _tutorialDatabaseKey ?? string.Empty;

    public IReadOnlyList<TutorialSequence> TutorialSequences => _tutorialSequences ??= [];
}
