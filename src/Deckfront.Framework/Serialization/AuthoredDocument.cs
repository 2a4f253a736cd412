using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Serialization;

/// <summary>The result of reading a document: detached scene objects (templates, scenes) or one asset.</summary>
public sealed class AuthoredDocument
{
    internal AuthoredDocument(DocumentKind kind, string source, IReadOnlyList<SceneObject> roots, object? asset, IReadOnlyList<string> assetAddresses)
    {
        Kind = kind;
        Source = source;
        Roots = roots;
        Asset = asset;
        AssetAddresses = assetAddresses;
    }

    public DocumentKind Kind { get; }

    /// <summary>The file or source name used in errors.</summary>
    public string Source { get; }

    /// <summary>The detached root objects: one for a template, any number for a scene, none for an asset.</summary>
    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>The template's root object; null for other kinds.</summary>
    public SceneObject? Template => Kind == DocumentKind.Template ? Roots[0] : null;

    /// <summary>The data asset of an asset document; null for other kinds.</summary>
    public object? Asset { get; }

    /// <summary>Every address resolved through the asset resolver, once per reference (duplicates kept).</summary>
    public IReadOnlyList<string> AssetAddresses { get; }
}
