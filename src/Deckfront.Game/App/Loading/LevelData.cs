using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>Authored data of one level: its name and its scenes.</summary>
public class LevelData : AttributableScriptableData
{
    [Authored]
    private string _name = string.Empty;

    [Authored]
    private LoadingData? _loadingData = null;

    /// <summary>The level's name, reported to analytics when the level starts.</summary>
    public string LevelName => _name ?? string.Empty;

    /// <summary>The scenes of the level, or null when none are authored.</summary>
    public LoadingData? LoadingData => _loadingData;
}
