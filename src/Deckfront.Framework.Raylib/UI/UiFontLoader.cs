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

    /// <param name="contentRoot">The content folder fonts are read from.</param>
    /// <param name="preparedDefault">The bundled font rasterised ahead (see <see cref="PrepareDefault"/>), or null to read it now.</param>
    public UiFontLoader(string contentRoot, Task<PreparedFont?>? preparedDefault = null)
    {
        _contentRoot = contentRoot;
        Default = (preparedDefault is null ? Load(DefaultAddress) : Finish(DefaultAddress, preparedDefault.GetAwaiter().GetResult()))
            ?? new RaylibFontMetrics(RL.GetFontDefault());
    }

    /// <summary>
    /// Starts rasterising the bundled font, with its mipmaps, on another thread; no window is needed until the result
    /// is used. A missing or unreadable file comes out as null and is reported when it is used.
    /// </summary>
    public static Task<PreparedFont?> PrepareDefault(string contentRoot)
    {
        if (!UiContentPath.TryResolve(contentRoot, DefaultAddress, ".ttf", out var path) || !File.Exists(path)) return Task.FromResult<PreparedFont?>(null);
        return Task.Run(() =>
        {
            try
            {
                return PreparedFont.Rasterise(path, BaseSize, Codepoints());
            }
            catch (IOException)
            {
                return null;
            }
        });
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
        return Valid(address, path, RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length));
    }

    private RaylibFontMetrics? Finish(string address, PreparedFont? prepared)
    {
        if (prepared is null) return Load(address);
        UiContentPath.TryResolve(_contentRoot, address, ".ttf", out var path);
        return Valid(address, path, prepared.Upload());
    }

    private RaylibFontMetrics? Valid(string address, string path, RlFont font)
    {
        if (!RL.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error($"Font '{address}' could not be read: {path}");
            return null;
        }

        // A prepared font brings its mipmaps; generating them on the graphics side is slow on a software renderer.
        if (font.Texture.Mipmaps <= 1) RL.GenTextureMipmaps(ref font.Texture);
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
