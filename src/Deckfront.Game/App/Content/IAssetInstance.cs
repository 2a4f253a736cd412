using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>A pooled content instance: raises <see cref="OnReleased"/> when it may return to its pool.</summary>
public interface IAssetInstance
{
    /// <summary>The pool key the providing provider gave the instance.</summary>
    string AssetGUID { get; set; }

    /// <summary>The scene object of the instance.</summary>
    SceneObject AssetObject { get; }

    event Action<IAssetInstance>? OnReleased;
}
