using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Deckfront.Framework.Raylib.UI;

/// <summary>
/// A font rasterised into its atlas image, with the atlas's mipmaps, on the processor, which needs no window: glyphs
/// are read from the file and packed off the game thread while the window opens, and only the upload waits for it.
/// </summary>
internal sealed unsafe class PreparedFont
{
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count;
    private readonly int _size;

    private PreparedFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _size = size;
    }

    /// <summary>Reads and packs the font at <paramref name="path"/>; null when the file holds no font.</summary>
    public static PreparedFont? Rasterise(string path, int size, int[] codepoints)
    {
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        RL.ImageMipmaps(&atlas);
        return new PreparedFont(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>Uploads the atlas (the window must be open) and hands the font over; this object is spent.</summary>
    public RlFont Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("The prepared font was handed over already.");
        var font = new RlFont
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = RL.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        RL.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }
}
