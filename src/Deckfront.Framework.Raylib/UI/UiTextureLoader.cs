/*
 * Turns texture assets into graphics textures on first request. TryGet looks at the asset's
 * handle, then at the textures loaded here, then at the known failures, and only then at the disk.
 * A failure is remembered, so its error is logged once and the file is not tried again each frame.
 */
using Deckfront.Framework.Runtime;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture = Deckfront.Framework.Rendering.Texture;

namespace Deckfront.Framework.Raylib.UI;

/// <summary>Loads textures from the content folder by address (+ ".png") once, remembering failures.</summary>
internal sealed class UiTextureLoader(string contentRoot)
{
    private readonly Dictionary<Texture, Texture2D> _loaded = [];
    private readonly HashSet<Texture> _failed = [];

    public bool TryGet(Texture texture, out Texture2D result)
    {
        // A handle already on the asset wins. If it was set elsewhere, it never enters the
        // dictionary, so UnloadAll leaves it to its owner.
        if (texture.Handle is Texture2D handle)
        {
            result = handle;
            return true;
        }

        if (_loaded.TryGetValue(texture, out result)) return true;
        if (_failed.Contains(texture)) return false;
        if (string.IsNullOrEmpty(texture.Address))
        {
            _failed.Add(texture);
            return false;
        }

        if (!UiContentPath.TryResolve(contentRoot, texture.Address, ".png", out var path) || !File.Exists(path))
        {
            Log.Error($"Texture '{texture.Address}' not found in the content folder '{contentRoot}'.");
            _failed.Add(texture);
            return false;
        }

        result = RL.LoadTexture(path);
        if (!RL.IsTextureValid(result))
        {
            Log.Error($"Texture '{texture.Address}' could not be read: {path}");
            _failed.Add(texture);
            return false;
        }

        RL.SetTextureFilter(result, TextureFilter.Bilinear);
        // The asset learns its real size and handle here, which makes the next request end at the
        // first check.
        texture.Width = result.Width;
        texture.Height = result.Height;
        texture.Handle = result;
        _loaded[texture] = result;
        return true;
    }

    public void UnloadAll()
    {
        foreach (var texture in _loaded.Values) RL.UnloadTexture(texture);
        _loaded.Clear();
        _failed.Clear();
    }
}
