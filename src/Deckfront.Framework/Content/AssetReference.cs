using System.Numerics;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Content;

/// <summary>
/// A content reference: an address held in authored data (written as the address text in documents), with the
/// operations that load, instantiate or load as a scene what it names through the engine's <see cref="ContentSystem"/>.
/// The reference remembers its own asset load and scene load, which <see cref="ReleaseAsset"/> and
/// <see cref="UnloadSceneAsync"/> undo.
/// </summary>
public class AssetReference
{
    [Authored]
    private string _address = string.Empty;

    private ContentOperation? _assetOperation;
    private SceneOperation? _sceneOperation;

    public AssetReference()
    {
    }

    public AssetReference(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        _address = address;
    }

    public string Address => _address;

    /// <summary>Whether an address is set (its content may still be missing).</summary>
    public bool HasAddress => _address.Length > 0;

    /// <summary>The asset load started through this reference and not released yet.</summary>
    public ContentOperation? AssetOperation => _assetOperation;

    /// <summary>The scene load started through this reference.</summary>
    public SceneOperation? SceneOperation => _sceneOperation;

    protected static ContentSystem Content => Engine.Current.GetService<ContentSystem>();

    /// <summary>Loads what the reference names as a <typeparamref name="T"/>; remembered for <see cref="ReleaseAsset"/>.</summary>
    public ContentOperation<T> LoadAssetAsync<T>() where T : class
    {
        var operation = Content.LoadAssetAsync<T>(_address);
        Remember(operation);
        return operation;
    }

    /// <summary>Releases the asset loaded through this reference, if any.</summary>
    public void ReleaseAsset()
    {
        var operation = _assetOperation;
        _assetOperation = null;
        operation?.Release();
    }

    /// <summary>Instantiates the template under <paramref name="parent"/>, keeping its world pose or its local one.</summary>
    public ContentOperation<SceneObject> InstantiateAsync(Transform? parent = null, bool worldPositionStays = false)
        => Content.InstantiateAsync(_address, parent, worldPositionStays);

    /// <summary>Instantiates the template at a world position and rotation under <paramref name="parent"/>.</summary>
    public ContentOperation<SceneObject> InstantiateAsync(Vector3 position, Quaternion rotation, Transform? parent = null)
        => Content.InstantiateAsync(_address, position, rotation, parent);

    /// <summary>Releases an instance made from content (destroys it and drops its hold on the template).</summary>
    public bool ReleaseInstance(SceneObject instance) => Content.ReleaseInstance(instance);

    /// <summary>Loads the scene the reference names; remembered for <see cref="UnloadSceneAsync"/>.</summary>
    public SceneOperation LoadSceneAsync(SceneLoadMode mode = SceneLoadMode.Replace, bool activateOnLoad = true, int priority = 100)
    {
        _sceneOperation = Content.LoadSceneAsync(_address, mode, activateOnLoad, priority);
        return _sceneOperation;
    }

    /// <summary>Unloads the scene loaded through this reference; fails when it never loaded one.</summary>
    public ContentOperation<Scene> UnloadSceneAsync()
    {
        var operation = _sceneOperation;
        _sceneOperation = null;
        return Content.UnloadSceneAsync(operation, _address);
    }

    /// <summary>Whether <paramref name="asset"/> is content this reference may name.</summary>
    public virtual bool ValidateAsset(object asset) => asset is not null;

    private protected void Remember(ContentOperation operation)
    {
        ReleaseAsset();
        _assetOperation = operation;
    }

    internal void SetAddress(string address) => _address = address;

    public override string ToString() => _address;
}
