using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>The scenes of a level (or of the basic scenes), in loading order.</summary>
public class LoadingData : AttributableScriptableData
{
    [Authored]
    private List<LoadingParameters> _loadingParameters = [];

    public LoadingData()
    {
    }

    public LoadingData(IEnumerable<LoadingParameters> loadingParameters)
    {
        ArgumentNullException.ThrowIfNull(loadingParameters);
        _loadingParameters = [.. loadingParameters];
    }

    public IReadOnlyList<LoadingParameters> LoadingParameters => _loadingParameters ??= [];
}
