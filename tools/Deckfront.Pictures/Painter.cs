/*
 * Paints paths on one canvas and makes the basic shapes that pictures are built from. The
 * overloads that take a builder snapshot it and hand the path to the matching path overload, which
 * ends in a Fill or Stroke. Shape and Disc fill first and then stroke in the palette's ink. The
 * static makers return a new path that the caller owns and disposes. Paints live for one call
 * only, so the canvas, with its transform, is the state shared between calls.
 */
using SkiaSharp;

namespace Deckfront.Pictures;

/// <summary>Drawing helpers over one canvas: shapes filled and outlined in ink, with a stroke width fixed per picture.</summary>
internal sealed class Painter(SKCanvas canvas, float ink)
{
    public SKCanvas Canvas { get; } = canvas;

    /// <summary>The outline width, in the picture's own units.</summary>
    public float InkWidth { get; } = ink;

    /// <summary>
    /// A snapshot leaves the builder as it was, so the caller can go on adding to it or draw it
    /// again, and still has to dispose it.
    /// </summary>
    public void Fill(SKPathBuilder builder, SKColor color)
    {
        using var path = builder.Snapshot();
        Fill(path, color);
    }

    public void Stroke(SKPathBuilder builder, SKColor color, float width)
    {
        using var path = builder.Snapshot();
        Stroke(path, color, width);
    }

    public void Shape(SKPathBuilder builder, SKColor fill)
    {
        using var path = builder.Snapshot();
        Shape(path, fill);
    }

    public void Shape(SKPathBuilder builder, SKColor top, SKColor bottom)
    {
        using var path = builder.Snapshot();
        Shape(path, top, bottom);
    }

    public void DropShadow(SKPathBuilder builder, float offset)
    {
        using var path = builder.Snapshot();
        DropShadow(path, offset);
    }

    public void Fill(SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
    }

    public void Fill(SKPath path, SKShader shader)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// The stroke is centred on the path, so half its width falls outside the shape: ink of 6
    /// reaches 3 units past the edge. Shapes near the border of their box need that margin.
    /// </summary>
    public void Stroke(SKPath path, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = color,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>Fills the path and outlines it in ink.</summary>
    public void Shape(SKPath path, SKColor fill)
    {
        Fill(path, fill);
        // The outline comes after the fill because its inner half has to cover the fill's edge.
        Stroke(path, Palette.Ink, InkWidth);
    }

    /// <summary>Fills the path with a top-to-bottom gradient and outlines it in ink.</summary>
    public void Shape(SKPath path, SKColor top, SKColor bottom)
    {
        // The gradient spans the path's own bounds, so the two colours meet the top and bottom of
        // the shape wherever it stands on the canvas.
        var bounds = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        Fill(path, shader);
        Stroke(path, Palette.Ink, InkWidth);
    }

    /// <summary>A soft shadow of the path, offset down and right.</summary>
    public void DropShadow(SKPath path, float offset)
    {
        // The shifted copy keeps the caller's path in place. Call this before drawing the shape
        // itself, or the shadow lands on top of it.
        using var moved = new SKPath();
        path.Transform(SKMatrix.CreateTranslation(offset, offset), moved);
        Fill(moved, Palette.Shadow);
    }

    /// <summary>A thin light line along the path, for a glint on metal or wood.</summary>
    public void Glint(SKPath path, SKColor color, float width) => Stroke(path, color, width);

    public void Line(float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(x0, y0);
        path.LineTo(x1, y1);
        Stroke(path, color, width);
    }

    /// <summary>A line drawn as an ink outline around a coloured core.</summary>
    public void InkedLine(float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        // The wider ink line goes first and the core covers its middle. With width 14 and ink 5 it
        // is 24 wide, leaving 5 on each side, and the round caps leave the same 5 at the ends.
        Line(x0, y0, x1, y1, Palette.Ink, width + (2f * InkWidth));
        Line(x0, y0, x1, y1, color, width);
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var path = new SKPathBuilder();
        path.AddCircle(cx, cy, r);
        return path.Detach();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), r, r));
        return path.Detach();
    }

    /// <summary>
    /// Takes x and y in turn, one pair per corner, and closes the outline itself. It needs at least
    /// one full pair; an empty or odd-length list indexes past the end and throws.
    /// </summary>
    public static SKPath Polygon(params float[] xy)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) path.LineTo(xy[i], xy[i + 1]);
        path.Close();
        return path.Detach();
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        using var path = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts straight up, as y grows downwards, and turns half a point's angle each step.
            // Five points give ten corners 36 degrees apart, alternating outer and inner radius; a
            // star at (32, 34) with outer 28 begins at (32, 6).
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / points);
            var x = cx + (r * MathF.Cos(angle));
            var y = cy + (r * MathF.Sin(angle));
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }

        path.Close();
        return path.Detach();
    }

    /// <summary>A radial gradient circle: light centre to dark rim.</summary>
    public void Disc(float cx, float cy, float r, SKColor centre, SKColor rim)
    {
        using var path = Circle(cx, cy, r);
        // The light sits up and left of the middle. For r 116 at (128, 128) it is at (93.2, 87.4)
        // with radius 150.8; the far lower right lies beyond that, where Clamp holds the rim
        // colour.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx - (r * 0.3f), cy - (r * 0.35f)), r * 1.3f, [centre, rim], SKShaderTileMode.Clamp);
        Fill(path, shader);
        Stroke(path, Palette.Ink, InkWidth);
    }
}
