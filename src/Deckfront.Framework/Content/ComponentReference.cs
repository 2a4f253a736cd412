using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Content;

/// <summary>
/// A reference to a template whose root carries a <typeparamref name="T"/>: instantiating and loading yield that
/// component of the new copy (or of the template) instead of the object.
/// </summary>
public class ComponentReference<T> : AssetReference where T : class
{
    public ComponentReference()
    {
    }

    public ComponentReference(string address)
        : base(address)
    {
    }

    /// <summary>Instantiates at <paramref name="position"/> under <paramref name="parent"/> with the identity rotation; <paramref name="rotation"/> plays no part.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The signature matches the untyped reference's.")]
    public new ContentOperation<T> InstantiateAsync(Vector3 position, Quaternion rotation, Transform? parent = null)
        => ContentOperation<T>.Follow(Content.InstantiateAsync(Address, position, Quaternion.Identity, parent), TakeComponent);

    /// <summary>Instantiates under <paramref name="parent"/>, keeping the world pose when <paramref name="instantiateInWorldSpace"/>.</summary>
    public new ContentOperation<T> InstantiateAsync(Transform? parent = null, bool instantiateInWorldSpace = false)
        => ContentOperation<T>.Follow(Content.InstantiateAsync(Address, parent, instantiateInWorldSpace), TakeComponent);

    /// <summary>Loads the template and yields its root's <typeparamref name="T"/>.</summary>
    public ContentOperation<T> LoadAssetAsync()
    {
        var operation = ContentOperation<T>.Follow(Content.LoadAssetAsync<SceneObject>(Address), TakeComponent);
        Remember(operation);
        return operation;
    }

    /// <summary>Releases the instance made by <paramref name="operation"/>, then the operation itself.</summary>
    public void ReleaseInstance(ContentOperation<T> operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (operation.Result is Component component) Content.ReleaseInstance(component.SceneObject);
        operation.Release();
    }

    /// <summary>True exactly for a template object whose root has a <typeparamref name="T"/>.</summary>
    public override bool ValidateAsset(object asset) => asset is SceneObject sceneObject && sceneObject.GetComponent<T>() is not null;

    private T TakeComponent(SceneObject sceneObject)
        => sceneObject.GetComponent<T>() ?? throw new ContentException(Address, $"Template '{Address}' has no {typeof(T).Name} on its root object.");
}
