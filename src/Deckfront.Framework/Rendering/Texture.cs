using Deckfront.Framework.Content;

namespace Deckfront.Framework.Rendering;

/// <summary>An image in content, drawn by the backend; <see cref="Asset.Address"/> names its file.</summary>
public sealed class Texture : Asset
{
    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Backend handle, set when the backend has loaded the image.</summary>
    public object? Handle { get; set; }
}
