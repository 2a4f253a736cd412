namespace Deckfront.Framework.Content;

/// <summary>
/// Shared authored data (data definitions, materials, meshes, sprites, clips): referenced, never
/// copied, when a scene object is instantiated.
/// </summary>
public abstract class Asset
{
    /// <summary>Display name; the file name for assets read from content.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Content address the asset was loaded from, or null for assets made in code.</summary>
    public string? Address { get; set; }

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : $"{Name} ({GetType().Name})";
}
