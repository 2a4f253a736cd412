using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Configuration of the scene loader: the basic scenes loaded at start-up.</summary>
public class LoadingConfig : Asset
{
    [Authored]
    private LoadingData? _basicsLoadingData;

    public LoadingConfig()
    {
    }

    public LoadingConfig(LoadingData? basicsLoadingData) => _basicsLoadingData = basicsLoadingData;

    /// <summary>The basic scenes; null when there are none.</summary>
    public LoadingData? BasicsLoadingData => _basicsLoadingData;
}
