/*
 * Supplies the components and the data asset that the content tests name in documents and request
 * through contracts. PooledPart implements IAssetInstance, so its contracts are poolable and
 * OnReleased tells the provider that it is free again, while PlainPart has no such signal. Both
 * count Construct calls, which shows whether and how often a container injected them.
 */
using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Content;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

/// <summary>A poolable test instance: releases itself when disabled, counts its injections.</summary>
public class PooledPart : Component, IAssetInstance
{
    public int Constructed;

    /// <summary>
    /// When false, disabling raises nothing and only a call to Release gives the part back.
    /// </summary>
    public bool ReleaseOnDisable = true;

    public string AssetGUID { get; set; } = string.Empty;

    public SceneObject AssetObject => SceneObject;

    public event Action<IAssetInstance>? OnReleased;

    [SuppressMessage("Style", "IDE0060", Justification = "Only the injection call is counted.")]
    public void Construct(IObjectResolver resolver) => Constructed++;

    public void Release() => OnReleased?.Invoke(this);

    protected override void OnDisable()
    {
        if (ReleaseOnDisable) Release();
    }
}

/// <summary>A plain test component that counts its injections.</summary>
public class PlainPart : Component
{
    public int Constructed;

    [SuppressMessage("Style", "IDE0060", Justification = "Only the injection call is counted.")]
    public void Construct(IObjectResolver resolver) => Constructed++;
}

/// <summary>A small data asset.</summary>
public class TestClip : Asset
{
    public int Value;
}
