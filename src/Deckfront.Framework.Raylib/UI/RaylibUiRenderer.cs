/*
 * Every render step fetches the canvases in draw order, collects the graphics of each and queues
 * them as textured quads in Raylib's batch. BeginCanvas must come first for a canvas, because it
 * sets the mapping fields that ToScreen reads for every vertex. Images then arrive as triangle
 * lists and texts as laid-out glyph rectangles, and both end in the same kind of quad. Textures
 * and fonts come from two loaders the renderer owns and unloads when it is detached.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Deckfront.Framework.Mathematics.Color;
using Image = Deckfront.Framework.UI.Image;
using Text = Deckfront.Framework.UI.Text;

namespace Deckfront.Framework.Raylib.UI;

/// <summary>
/// Draws every canvas after the 3D world: world canvases projected through their camera, then screen canvases in
/// sort order. Runs inside the host's drawing frame; allocates nothing per frame once textures and fonts are loaded.
/// </summary>
public sealed class RaylibUiRenderer : EngineSystem
{
    private readonly UiTextureLoader _textures;
    private readonly UiFontLoader _fonts;
    /// <summary>
    /// These three lists are scratch space reused from frame to frame; they are emptied after use
    /// so that they keep no canvas or graphic referenced.
    /// </summary>
    private readonly List<Canvas> _canvases = new(64);
    private readonly List<UiDrawItem> _items = new(64);
    private readonly List<UiVertex> _triangles = new(256);

    // Mapping of the canvas being drawn from canvas pixels to window pixels.
    private bool _world;
    private float _scale = 1f;
    private Matrix4x4 _canvasToWorld;
    private Camera? _camera;

    /// <summary>
    /// The font loader reads or uploads the default font right here, waiting for the prepared task
    /// if there is one, so the window must already be open.
    /// </summary>
    internal RaylibUiRenderer(string contentRoot, Task<PreparedFont?>? preparedFont = null)
    {
        _textures = new UiTextureLoader(contentRoot);
        _fonts = new UiFontLoader(contentRoot, preparedFont);
    }

    public override FramePhase Phase => FramePhase.Render;

    /// <summary>After the 3D world (order 0).</summary>
    public override int Order => 100;

    internal RaylibFontMetrics DefaultFont => _fonts.Default;

    /// <summary>
    /// Gives the interface system the metrics of the font that DrawText falls back to, so text is
    /// measured with the font it is drawn in.
    /// </summary>
    protected override void OnAttached() => Engine.GetService<UiSystem>().FontMetrics = _fonts.Default;

    protected override void Step()
    {
        if (!RL.IsWindowReady()) return;
        // The window size is passed on before the canvases are fetched, so a resize is known to
        // the engine in the same frame.
        Engine.Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        var system = Engine.GetService<UiSystem>();
        system.GetCanvasesInDrawOrder(_canvases);
        // Render state applies when a batch is drawn, not when its vertices are queued, so
        // whatever is pending must be flushed before the state changes.
        Rlgl.DrawRenderBatchActive();
        // Without culling a quad shows whichever way its corners wind, as on a world canvas seen
        // from behind.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < _canvases.Count; i++) DrawCanvas(_canvases[i]);
        // Flushes the interface while its own state still holds; turning culling on first would
        // apply it to the quads queued above.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _canvases.Clear();
    }

    protected override void OnDetached()
    {
        // Unloading needs the graphics context, which is gone once the window has closed.
        if (!RL.IsWindowReady()) return;
        _textures.UnloadAll();
        _fonts.UnloadAll();
    }

    private void DrawCanvas(Canvas canvas)
    {
        if (!BeginCanvas(canvas)) return;
        _items.Clear();
        canvas.CollectGraphics(_items);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // The alpha here comes with the collected item and is multiplied later with the
            // graphic's own colour; at zero or less nothing would show, so no mesh or layout is
            // built.
            if (item.Alpha <= 0f) continue;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.Alpha);
                    break;
                case Text text:
                    DrawText(text, item.Alpha);
                    break;
            }
        }

        _items.Clear();
    }

    private bool BeginCanvas(Canvas canvas)
    {
        _world = canvas.RenderMode == RenderMode.WorldSpace;
        _scale = canvas.ScaleFactor;
        if (!_world) return true;
        _camera = canvas.ViewCamera;
        if (_camera is null) return false;
        var rect = canvas.Rect;
        // The pivot defaults to the centre. A 200 by 100 canvas with pivot (0.5, 0.5) maps its
        // pixel (0, 0) to local (-100, 50) and (200, 100) to (100, -50).
        var pivot = canvas.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        // Canvas pixels (Y down) to the canvas object's local plane (Y up), then to the world.
        _canvasToWorld = new Matrix4x4(
            1f, 0f, 0f, 0f,
            0f, -1f, 0f, 0f,
            0f, 0f, 1f, 0f,
            -rect.Width * pivot.X, rect.Height * pivot.Y, 0f, 1f) * canvas.Transform.LocalToWorldMatrix;

        // Skip a canvas reaching behind the camera rather than drawing it folded over.
        return InFront(Vector2.Zero) && InFront(new Vector2(rect.Width, 0f)) && InFront(new Vector2(0f, rect.Height)) && InFront(rect.Size);
    }

    /// <summary>
    /// Z of the projected point is compared as a depth with the near plane. BeginCanvas asks this
    /// for all four corners, and one failing corner drops the whole canvas.
    /// </summary>
    private bool InFront(Vector2 canvasPoint)
        => _camera!.WorldToScreenPoint(Vector3.Transform(new Vector3(canvasPoint, 0f), _canvasToWorld)).Z > _camera.NearClipPlane;

    /// <summary>
    /// A screen canvas only scales: at a factor of 1.5 the point (10, 20) lands on (15, 30). A
    /// world canvas goes through its matrix and the camera, point by point.
    /// </summary>
    private Vector2 ToScreen(Vector2 canvasPoint)
    {
        if (!_world) return canvasPoint * _scale;
        var screen = _camera!.WorldToScreenPoint(Vector3.Transform(new Vector3(canvasPoint, 0f), _canvasToWorld));
        return new Vector2(screen.X, screen.Y);
    }

    private void DrawImage(Image image, float alpha)
    {
        image.PopulateMesh(_triangles);
        if (_triangles.Count == 0) return;
        var texture = image.Sprite?.Texture;
        var color = ToBytes(image.Color, alpha);
        // Without a usable texture the image is drawn with Raylib's plain white one, so its colour
        // shows as a flat fill; the zero size turns all texture coordinates into 0.
        if (texture is not null && _textures.TryGet(texture, out var loaded))
            DrawTriangles(loaded.Id, loaded.Width, loaded.Height, color);
        else
            DrawTriangles(Rlgl.GetTextureIdDefault(), 0, 0, color);
        _triangles.Clear();
    }

    // Everything goes through quad batches, as Raylib's own textured drawing does: the batch keeps its texture
    // only while the draw mode stays the same. A triangle is a quad whose last corner repeats.
    private void DrawTriangles(uint textureId, int width, int height, Raylib_cs.Color color)
    {
        // Each triangle takes four vertices, so 6 list entries make 2 triangles and reserve 8. The
        // check may flush the batch and therefore comes before Begin.
        Rlgl.CheckRenderBatchLimit(_triangles.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Mesh coordinates are in texture pixels and rlgl expects 0 to 1; a size of zero gives a
        // factor of 0 instead of a division by zero.
        var invW = width > 0 ? 1f / width : 0f;
        var invH = height > 0 ? 1f / height : 0f;
        for (var i = 0; i + 2 < _triangles.Count; i += 3)
        {
            for (var k = 0; k < 4; k++)
            {
                // k runs over 0, 1, 2, 3 and picks corners 0, 1, 2, 2.
                var v = _triangles[i + Math.Min(k, 2)];
                var p = ToScreen(v.Position);
                Rlgl.TexCoord2f(v.Uv.X * invW, v.Uv.Y * invH);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private unsafe void DrawText(Text text, float alpha)
    {
        var rt = text.RectTransform;
        if (rt is null || string.IsNullOrEmpty(text.Value)) return;
        // Resolve loads the font on first use and stores its metrics on it, so it has to run
        // before the layout is requested and the metrics are read.
        if (text.Font is not null) _fonts.Resolve(text.Font);
        var layout = text.GetLayout();
        var font = (text.Metrics as RaylibFontMetrics ?? _fonts.Default).Font;
        var origin = rt.LayoutRect.Position;
        var glyphs = layout.Glyphs;
        var fontW = font.Texture.Width > 0 ? 1f / font.Texture.Width : 0f;
        var fontH = font.Texture.Height > 0 ? 1f / font.Texture.Height : 0f;
        var baseSize = font.BaseSize > 0 ? font.BaseSize : 1;

        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var topLeft = origin + new Vector2(g.X, g.Y);
            if (g.Sprite is { } sprite)
            {
                if (sprite.Texture is null || !_textures.TryGet(sprite.Texture, out var sheet)) continue;
                // An inline sprite keeps its own colours and takes only alpha: a tag at 0.5 in a
                // text at 0.8 gives 0.4 before the inherited alpha.
                var spriteColor = ToBytes(g.Color is { } tag ? Color.White.WithAlpha(tag.A) : Color.White, text.Color.A * alpha);
                var uv = sprite.Rect;
                Quad(sheet.Id, rt, topLeft, new Vector2(g.Width, g.Height),
                    new Vector2(uv.X / sheet.Width, uv.Y / sheet.Height), new Vector2((uv.X + uv.Z) / sheet.Width, (uv.Y + uv.W) / sheet.Height), spriteColor);
                continue;
            }

            if (font.GlyphCount <= 0) continue;
            // A tag's colour replaces the text's colour, but the text's alpha still fades it.
            var tint = g.Color is { } c ? c.WithAlpha(c.A * text.Color.A) : text.Color;
            var index = RL.GetGlyphIndex(font, g.Codepoint);
            var info = font.Glyphs[index];
            var rec = font.Recs[index];
            // Glyphs are stored at the font's base size; one of size 32 from a base of 64 is drawn
            // at a scale of 0.5.
            var s = g.Size / baseSize;
            // The padding around the glyph is added to the target and to the source rectangle
            // alike, so soft edges are not cut and the glyph keeps its size. With width 20,
            // padding 4 and scale 0.5 the quad is 14 wide.
            float pad = font.GlyphPadding;
            var dst = topLeft + new Vector2((info.OffsetX - pad) * s, (info.OffsetY - pad) * s);
            var size = new Vector2((rec.Width + 2f * pad) * s, (rec.Height + 2f * pad) * s);
            var uv0 = new Vector2((rec.X - pad) * fontW, (rec.Y - pad) * fontH);
            var uv1 = new Vector2((rec.X + rec.Width + pad) * fontW, (rec.Y + rec.Height + pad) * fontH);
            Quad(font.Texture.Id, rt, dst, size, uv0, uv1, ToBytes(tint, alpha));
        }
    }

    /// <summary>One textured rectangle given in the text's layout space.</summary>
    private void Quad(uint textureId, RectTransform rt, Vector2 topLeft, Vector2 size, Vector2 uv0, Vector2 uv1, Raylib_cs.Color color)
    {
        // Each corner is mapped by itself, because rotation or perspective can turn the rectangle
        // into any four-sided shape.
        var p0 = ToScreen(rt.ToCanvas(topLeft));
        var p1 = ToScreen(rt.ToCanvas(topLeft + new Vector2(size.X, 0f)));
        var p2 = ToScreen(rt.ToCanvas(topLeft + size));
        var p3 = ToScreen(rt.ToCanvas(topLeft + new Vector2(0f, size.Y)));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(p0, uv0.X, uv0.Y);
        Vertex(p1, uv1.X, uv0.Y);
        Vertex(p2, uv1.X, uv1.Y);
        Vertex(p3, uv0.X, uv1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The texture coordinate applies to the vertices that follow it, so it must be set first.
    /// </summary>
    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Raylib_cs.Color ToBytes(Color color, float alpha)
        => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alpha));

    /// <summary>
    /// Rounds, then clamps, so colours beyond the range saturate: 0.5 becomes 128 and 1.2 becomes
    /// 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
