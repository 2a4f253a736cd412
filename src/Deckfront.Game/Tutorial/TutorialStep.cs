using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>A step id on its own; sequences hold their step ids as plain text.</summary>
public class TutorialStep
{
    [Authored]
    private string _id = string.Empty;

    public string Id => _id ?? string.Empty;
}
