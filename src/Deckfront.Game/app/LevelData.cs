using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>Authored data of one level: its name.</summary>
// TODO: hold the level's LoadingData (its scenes) once scene loading has landed.
public class LevelData : AttributableScriptableData
{
    [Authored]
    private string _name = string.Empty;

    /// <summary>The level's name, reported to analytics when the level starts.</summary>
    public string LevelName => _name ?? string.Empty;
}
