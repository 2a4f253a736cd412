using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Authored data of one level: its name.</summary>
// TODO: derive from AttributableScriptableData and hold the level's LoadingData once both have landed.
public class LevelData : Asset
{
    [Authored]
    private string _name = string.Empty;

    /// <summary>The level's name, reported to analytics when the level starts.</summary>
    public string LevelName => _name ?? string.Empty;
}
