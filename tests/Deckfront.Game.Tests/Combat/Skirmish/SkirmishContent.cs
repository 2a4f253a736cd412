using Deckfront.Game.Tests.Content;

namespace Deckfront.Game.Tests.Combat;

/// <summary>Where the tests' skirmish lives: its scene address and the content folder searched before the game's.</summary>
public static class SkirmishContent
{
    public const string Scene = "scenes/skirmish";

    /// <summary>The first level's field with both spawn controllers and nothing scripted: the tests spawn the squads.</summary>
    public const string Duel = "scenes/duel";

    /// <summary>Every squad kind of both sides at once, the heavy ones beside those they are told apart from (for snapshots).</summary>
    public const string Siege = "scenes/siege";

    /// <summary>The tests' skirmish content: the scene and nothing else, everything it names comes from the game.</summary>
    public static string Folder() => Path.Combine(Path.GetDirectoryName(RealContentFixture.ContentRoot())!, "tests", "Deckfront.Game.Tests", "Content", "Skirmish");
}
