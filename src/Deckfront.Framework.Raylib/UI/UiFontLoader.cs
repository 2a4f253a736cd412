using Deckfront.Framework.Runtime;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Font = Deckfront.Framework.UI.Font;
using RlFont = Raylib_cs.Font;

namespace Deckfront.Framework.Raylib.UI;

/// <summary>The bundled font and any fonts named by texts, loaded from the content folder (+ ".ttf").</summary>
internal sealed class UiFontLoader
{
    public const string DefaultAddress = "fonts/DejaVuSans";

    // Glyphs are rasterised once at this size and scaled (with mipmaps) when drawn.
    private const int BaseSize = 64;

    private readonly string _contentRoot;
    private readonly Dictionary<Font, RaylibFontMetrics> _fonts = [];
    private readonly HashSet<Font> _failed = [];
    private readonly List<RlFont> _owned = [];

    public UiFontLoader(string contentRoot)
    {
        _contentRoot = contentRoot;
        Default = Load(DefaultAddress) ?? new RaylibFontMetrics(RL.GetFontDefault());
    }

    public RaylibFontMetrics Default { get; }

    /// <summary>The metrics (and font) a text draws with: its own font once loaded, else the bundled one.</summary>
    public RaylibFontMetrics Resolve(Font? font)
    {
        if (font is null) return Default;
        if (_fonts.TryGetValue(font, out var metrics)) return metrics;
        if (_failed.Contains(font)) return Default;
        var loaded = string.IsNullOrEmpty(font.Address) ? null : Load(font.Address);
        if (loaded is null)
        {
            _failed.Add(font);
            return Default;
        }

        _fonts[font] = loaded;
        font.Metrics = loaded;
        font.Handle = loaded.Font;
        return loaded;
    }

    private RaylibFontMetrics? Load(string address)
    {
        if (!UiContentPath.TryResolve(_contentRoot, address, ".ttf", out var path) || !File.Exists(path))
        {
            Log.Error($"Font '{address}' not found in the content folder '{_contentRoot}'.");
            return null;
        }

        var codepoints = Codepoints();
        var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error($"Font '{address}' could not be read: {path}");
            return null;
        }

        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _owned.Add(font);
        return new RaylibFontMetrics(font);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0xFFFD]);
        return [.. list];
    }

    public void UnloadAll()
    {
        foreach (var font in _owned) RL.UnloadFont(font);
        _owned.Clear();
        _fonts.Clear();
    }
}
