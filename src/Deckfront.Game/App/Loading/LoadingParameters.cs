using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>One scene of a loading list: its reference, load mode, and whether it becomes active or is unloaded with its level.</summary>
public class LoadingParameters
{
    [Authored]
    private AssetReference _assetReference = new();

    [Authored]
    private SceneLoadMode _loadSceneMode;

    [Authored]
    private bool _isActive;

    [Authored]
    private bool _isUnloadable;

    public LoadingParameters()
    {
    }

    public LoadingParameters(AssetReference assetReference, SceneLoadMode loadSceneMode, bool isActive, bool isUnloadable)
    {
        ArgumentNullException.ThrowIfNull(assetReference);
        _assetReference = assetReference;
        _loadSceneMode = loadSceneMode;
        _isActive = isActive;
        _isUnloadable = isUnloadable;
    }

    public AssetReference AssetReference => _assetReference ??= new();

    public SceneLoadMode LoadSceneMode => _loadSceneMode;

    /// <summary>Make this scene the active scene once loaded.</summary>
    public bool IsActive => _isActive;

    /// <summary>Unload this scene when the next level is loaded.</summary>
    public bool IsUnloadable => _isUnloadable;
}
