/*
 * Paints a card picture in layers, back to front: a radial sky, then ground for a unit or
 * scattered stars for any other card, then a soft white glow, and the motif on top. The Cards
 * table holds the unit flag and motif that Draw takes. Motifs draw through the same Painter while
 * the tile's clip is in force.
 */
using SkiaSharp;

namespace Deckfront.Pictures;

/// <summary>The picture of each card, 256 × 256: its motif over the backdrop of its card type.</summary>
internal static class CardArt
{
    /// <summary>Card ids with their file names, whether they are units, and their motif.</summary>
    public static readonly (string Id, string File, bool IsUnit, Action<Painter> Motif)[] Cards =
    [
        ("Swordsmen", "swordsmen", true, Motifs.CrossedSwords),
        ("Spearmen", "spearmen", true, Motifs.Spear),
        ("Archers", "archers", true, Motifs.Bow),
        ("Cannon", "cannon", true, Motifs.Cannon),
        ("Catapult", "catapult", true, Motifs.Catapult),
        ("Reinforcements", "reinforcements", false, Motifs.Banner),
        ("Fireball", "fireball", false, Motifs.Fireball),
        ("ArrowRain", "arrow-rain", false, Motifs.ArrowRain),
    ];

    public static void Draw(Painter p, bool isUnit, Action<Painter> motif)
    {
        using var tile = Painter.RoundRect(0, 0, 256, 256, 18);
        var top = isUnit ? Palette.UnitSkyTop : Palette.SkillSkyTop;
        var bottom = isUnit ? Palette.UnitSkyBottom : Palette.SkillSkyBottom;
        using (var sky = SKShader.CreateRadialGradient(new SKPoint(128, 90), 220, [top, bottom], SKShaderTileMode.Clamp)) p.Fill(tile, sky);
        p.Canvas.Save();
        // Holds until Restore. Without it the ground, which runs to the square's lower corners,
        // would fill the tile's rounded ones.
        p.Canvas.ClipPath(tile, antialias: true);
        if (isUnit)
        {
            using var ground = new SKPathBuilder();
            ground.MoveTo(0, 206);
            ground.QuadTo(128, 180, 256, 206);
            ground.LineTo(256, 256);
            ground.LineTo(0, 256);
            ground.Close();
            p.Fill(ground, Palette.UnitGround);
        }
        else
        {
            for (var i = 0; i < 14; i++)
            {
                // Fixed multipliers scatter the stars the same way on each run: i = 0 gives (19,
                // 11), i = 5 wraps to (128, 16).
                var x = ((i * 73) + 19) % 256;
                var y = ((i * 41) + 11) % 200;
                using var sparkle = Painter.Star(x, y, 5, 2, 4);
                p.Fill(sparkle, Palette.PurpleLight.WithAlpha(0xA0));
            }
        }

        using var glow = Painter.Circle(128, 128, 96);
        // The halo reaches full transparency at radius 100, just past the circle's 96, so the
        // circle shows almost no edge.
        using (var halo = SKShader.CreateRadialGradient(new SKPoint(128, 128), 100, [Palette.White.WithAlpha(0x60), SKColors.Transparent], SKShaderTileMode.Clamp)) p.Fill(glow, halo);
        motif(p);
        p.Canvas.Restore();
    }
}
