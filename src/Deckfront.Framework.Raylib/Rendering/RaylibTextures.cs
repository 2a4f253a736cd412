using Deckfront.Framework.Runtime;
using Deckfront.Framework.Rendering;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Deckfront.Framework.Raylib.Rendering;

/// <summary>
/// GPU textures of framework <see cref="Texture"/> assets, loaded once from the content folder by address
/// (the file itself, or the address with ".png"); nothing outside the content folder is read.
/// A texture whose file is missing or unreadable is logged once by name and drawn as plain white.
/// </summary>
public sealed class RaylibTextures
{
    private readonly string _contentRoot;
    private readonly Logger _logger;
    private readonly Dictionary<Texture, Texture2D> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> _failed = new(ReferenceEqualityComparer.Instance);

    public RaylibTextures(string contentRoot, Logger logger)
    {
        _contentRoot = contentRoot;
        _logger = logger;
    }

    /// <summary>The GPU texture of <paramref name="texture"/>; false when there is none to draw.</summary>
    public bool TryGet(Texture? texture, out Texture2D result)
    {
        result = default;
        if (texture is null) return false;
        if (texture.Handle is Texture2D handle)
        {
            result = handle;
            return true;
        }

        if (_loaded.TryGetValue(texture, out result)) return true;
        if (_failed.Contains(texture)) return false;
        return Load(texture, out result);
    }

    private bool Load(Texture texture, out Texture2D result)
    {
        result = default;
        var address = texture.Address;
        var root = Path.GetFullPath(_contentRoot);
        var path = string.IsNullOrEmpty(address) ? null : Path.GetFullPath(Path.Combine(root, address));
        // Content addresses leave the extension out.
        if (path is not null && !File.Exists(path) && !Path.HasExtension(path)) path += ".png";
        if (path is null || !path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path))
        {
            _failed.Add(texture);
            _logger.Error($"Texture file not found: '{address}' under '{_contentRoot}'.");
            return false;
        }

        result = RL.LoadTexture(path);
        if (!RL.IsTextureValid(result))
        {
            _failed.Add(texture);
            _logger.Error($"Texture file could not be read: '{address}'.");
            return false;
        }

        texture.Width = result.Width;
        texture.Height = result.Height;
        texture.Handle ??= result;
        _loaded[texture] = result;
        return true;
    }

    internal void Unload()
    {
        foreach (var texture in _loaded.Values) RL.UnloadTexture(texture);
        _loaded.Clear();
    }
}
