using Deckfront.Game.Tests.Content;

namespace Deckfront.Game.Tests.Combat;

/// <summary>Where the tests' skirmish lives: its scene address and the content folder searched before the game's.</summary>
public static class SkirmishContent
{
    public const string Scene = "scenes/skirmish";

    /// <summary>The tests' skirmish content: the scene and nothing else, everything it names comes from the game.</summary>
    public static string Folder() => Path.Combine(Path.GetDirectoryName(RealContentFixture.ContentRoot())!, "tests", "Deckfront.Game.Tests", "Content", "Skirmish");
}
