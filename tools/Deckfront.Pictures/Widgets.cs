using SkiaSharp;

namespace Deckfront.Pictures;

/// <summary>Card frames, star looks, buttons, panels, bars and the tutorial's pointer and hint.</summary>
internal static class Widgets
{
    /// <summary>The colours of one rarity: its frame's light and dark tone, its star's, and its ribbon's.</summary>
    public sealed record Rarity(string Name, SKColor Light, SKColor Dark, SKColor StarLight, SKColor StarDark, SKColor RibbonLight, SKColor RibbonDark, int Stars);

    public static readonly Rarity[] Rarities =
    [
        new("common", Palette.SteelLight, Palette.SteelDark, Palette.SteelLight, Palette.SteelDark, Palette.IronLight, Palette.Iron, 1),
        new("rare", Palette.BlueLight, Palette.BlueDark, Palette.GoldLight, Palette.Gold, Palette.Blue, Palette.BlueDark, 2),
        new("epic", Palette.PurpleLight, Palette.PurpleDark, Palette.GoldLight, Palette.GoldDark, Palette.Purple, Palette.PurpleDark, 3),
    ];

    /// <summary>A card frame 256 × 360: a thick rounded rim in the rarity's tones around an open window.</summary>
    public static void Frame(Painter p, Rarity rarity)
    {
        using var outer = Painter.RoundRect(6, 6, 244, 348, 26);
        using var window = Painter.RoundRect(24, 24, 208, 312, 14);
        using var rim = outer.Op(window, SKPathOp.Difference) ?? new SKPath(outer);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(256, 354), [rarity.Light, rarity.Dark, rarity.Light], SKShaderTileMode.Clamp))
        {
            p.Fill(rim, shader);
        }

        p.Stroke(outer, Palette.Ink, p.InkWidth);
        p.Stroke(window, Palette.Ink, p.InkWidth);
        using var inner = Painter.RoundRect(13, 13, 230, 334, 20);
        p.Stroke(inner, rarity.Light.WithAlpha(0xC0), 3);
        foreach (var (x, y) in new[] { (22f, 22f), (234f, 22f), (22f, 338f), (234f, 338f) })
        {
            using var gem = Painter.Polygon(x, y - 11, x + 11, y, x, y + 11, x - 11, y);
            p.Shape(gem, rarity.StarLight, rarity.StarDark);
        }
    }

    /// <summary>
    /// The corner piece of a card's picture, 256 × 256, laid over the picture's top-left corner: a ring in the
    /// rarity's tones around the type icon with two arms tapering along the picture's edges, rimmed in ink like the
    /// frame, and the rarity's count of gems set into it (one below the ring, two on the arms, three on both).
    /// </summary>
    public static void Corner(Painter p, Rarity rarity)
    {
        const float centre = 78f;
        const float ring = 72f;
        using var disc = Painter.Circle(centre, centre, ring);
        using var top = CornerArm(centre, flip: false);
        using var left = CornerArm(centre, flip: true);
        using var arms = top.Op(left, SKPathOp.Union) ?? new SKPath(top);
        using var piece = disc.Op(arms, SKPathOp.Union) ?? new SKPath(disc);

        using (var shadow = new SKPath())
        {
            piece.Transform(SKMatrix.CreateTranslation(5, 5), shadow);
            p.Fill(shadow, Palette.Shadow);
        }

        using (var shader = SKShader.CreateLinearGradient(new SKPoint(6, 6), new SKPoint(centre + ring, centre + ring), [rarity.Light, rarity.Dark, rarity.Light], SKShaderTileMode.Clamp))
        {
            p.Fill(piece, shader);
        }

        using (var rim = new SKPathBuilder())
        {
            rim.AddArc(new SKRect(centre - ring + 10, centre - ring + 10, centre + ring - 10, centre + ring - 10), 200, 50);
            p.Stroke(rim, Palette.White.WithAlpha(0x90), 4);
        }

        p.Line(150, 33, 226, 30, rarity.Light.WithAlpha(0xD0), 3);
        p.Line(33, 150, 30, 226, rarity.Light.WithAlpha(0xD0), 3);
        p.Stroke(piece, Palette.Ink, p.InkWidth);

        var below = centre + (ring * 0.7071f);
        (float X, float Y)[] gems = rarity.Stars switch
        {
            1 => [(below, below)],
            2 => [(140, 44), (44, 140)],
            _ => [(140, 44), (below, below), (44, 140)],
        };
        foreach (var (x, y) in gems)
        {
            using var gem = Painter.Polygon(x, y - 14, x + 14, y, x, y + 14, x - 14, y);
            p.Shape(gem, rarity.StarLight, rarity.StarDark);
            p.Line(x - 5, y - 4, x - 1, y - 8, Palette.White, 3);
        }
    }

    /// <summary>
    /// An arm of the corner piece along the top edge, from x <paramref name="from"/> to its point at 246, its top edge
    /// at y 26 and tapering from 40 thick; flipped, the same arm down the left edge.
    /// </summary>
    private static SKPath CornerArm(float from, bool flip)
    {
        SKPoint At(float x, float y) => flip ? new SKPoint(y, x) : new SKPoint(x, y);
        using var path = new SKPathBuilder();
        path.MoveTo(At(from, 26));
        path.LineTo(At(238, 26));
        path.LineTo(At(246, 30));
        path.LineTo(At(238, 35));
        path.QuadTo(At(170, 46), At(118, 66));
        path.LineTo(At(from, 66));
        path.Close();
        return path.Detach();
    }

    /// <summary>The ribbon behind a card's stars, 192 × 56.</summary>
    public static void StarsBackground(Painter p, Rarity rarity)
    {
        using var ribbon = new SKPathBuilder();
        ribbon.MoveTo(6, 10);
        ribbon.LineTo(186, 10);
        ribbon.LineTo(172, 28);
        ribbon.LineTo(186, 46);
        ribbon.LineTo(6, 46);
        ribbon.LineTo(20, 28);
        ribbon.Close();
        p.Shape(ribbon, rarity.RibbonLight, rarity.RibbonDark);
        p.Line(28, 16, 164, 16, Palette.White.WithAlpha(0x90), 3);
    }

    /// <summary>One star of a rarity, 64 × 64.</summary>
    public static void Star(Painter p, Rarity rarity)
    {
        using var star = Painter.Star(32, 34, 28, 12);
        p.Shape(star, rarity.StarLight, rarity.StarDark);
        p.Line(22, 22, 30, 16, Palette.White, 3);
    }

    /// <summary>A pill button 256 × 96 in two tones, with a lip below and a shine above.</summary>
    public static void Button(Painter p, SKColor light, SKColor dark)
    {
        using var lip = Painter.RoundRect(6, 14, 244, 76, 30);
        p.Shape(lip, dark);
        using var face = Painter.RoundRect(6, 6, 244, 74, 30);
        p.Shape(face, light, dark);
        using var shine = Painter.RoundRect(22, 14, 212, 22, 11);
        p.Fill(shine, Palette.White.WithAlpha(0x55));
    }

    /// <summary>A panel 256 × 256: a dark slate board with a light rim.</summary>
    public static void Panel(Painter p, SKColor top, SKColor bottom, SKColor rim)
    {
        using var board = Painter.RoundRect(6, 6, 244, 244, 28);
        p.Shape(board, top, bottom);
        using var inner = Painter.RoundRect(16, 16, 224, 224, 20);
        p.Stroke(inner, rim, 4);
    }

    /// <summary>An empty deck slot 256 × 360: a dashed outline with a plus.</summary>
    public static void EmptySlot(Painter p)
    {
        using var board = Painter.RoundRect(8, 8, 240, 344, 24);
        p.Fill(board, Palette.Ink.WithAlpha(0x70));
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 6,
            Color = Palette.Cream.WithAlpha(0xC0),
            PathEffect = SKPathEffect.CreateDash([22, 14], 0),
        };
        p.Canvas.DrawPath(board, paint);
        p.InkedLine(128, 140, 128, 220, Palette.Cream, 14);
        p.InkedLine(88, 180, 168, 180, Palette.Cream, 14);
    }

    /// <summary>A bar's frame 256 × 40 (dark trough) and its white fill, tinted by the screen.</summary>
    public static void BarFrame(Painter p)
    {
        using var trough = Painter.RoundRect(3, 3, 250, 34, 16);
        p.Shape(trough, Palette.Ink, new SKColor(0x35, 0x31, 0x4A));
    }

    public static void BarFill(Painter p)
    {
        using var fill = Painter.RoundRect(0, 0, 256, 40, 18);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 40), [Palette.White, new SKColor(0xD8, 0xD8, 0xD8)], SKShaderTileMode.Clamp);
        p.Fill(fill, shader);
        using var shine = Painter.RoundRect(8, 5, 240, 9, 4);
        p.Fill(shine, Palette.White);
    }

    /// <summary>A white rounded card shape 256 × 360 for cooldown fills and shades, tinted by the screen.</summary>
    public static void CardShade(Painter p)
    {
        using var shade = Painter.RoundRect(0, 0, 256, 360, 24);
        p.Fill(shade, Palette.White);
    }

    /// <summary>The tutorial's pointer 128 × 128: a fat arrow pointing down at what to press.</summary>
    public static void Pointer(Painter p)
    {
        using var arrow = Painter.Polygon(64, 124, 8, 62, 40, 62, 40, 6, 88, 6, 88, 62, 120, 62);
        p.DropShadow(arrow, 5);
        p.Shape(arrow, Palette.Yellow, Palette.Orange);
        p.Line(52, 16, 52, 56, Palette.White, 5);
    }

    /// <summary>The tutorial's hint bubble 256 × 144: a cream bubble with a tail at the bottom left.</summary>
    public static void HintBubble(Painter p)
    {
        using var bubble = Painter.RoundRect(6, 6, 244, 104, 24);
        using var tail = Painter.Polygon(40, 100, 84, 100, 36, 138);
        using var shape = bubble.Op(tail, SKPathOp.Union) ?? new SKPath(bubble);
        p.DropShadow(shape, 5);
        p.Shape(shape, Palette.Cream);
    }

    /// <summary>The sweep of a highlight 64 × 256: a slanted soft white band.</summary>
    public static void Highlight(Painter p)
    {
        using var band = Painter.Polygon(24, 0, 64, 0, 40, 256, 0, 256);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 0), [SKColors.Transparent, Palette.White.WithAlpha(0xB0), SKColors.Transparent], SKShaderTileMode.Clamp);
        p.Fill(band, shader);
    }

    /// <summary>The round icon of a card type, 128 × 128 drawn in a 256 box: a helmet for units, a bolt for skills.</summary>
    public static void UnitIcon(Painter p)
    {
        p.Disc(128, 128, 116, Palette.BlueLight, Palette.BlueDark);
        Motifs.Helmet(p, 128, 136, 0.72f);
    }

    public static void SkillIcon(Painter p)
    {
        p.Disc(128, 128, 116, Palette.PurpleLight, Palette.PurpleDark);
        p.Canvas.Save();
        p.Canvas.Translate(128, 128);
        p.Canvas.Scale(0.74f);
        p.Canvas.Translate(-128, -128);
        Motifs.Bolt(p, Palette.Yellow, Palette.Gold);
        p.Canvas.Restore();
    }
}
