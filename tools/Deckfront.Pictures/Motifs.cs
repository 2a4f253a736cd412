/*
 * Draws the motifs, tokens and their shared parts as layered shapes, in coordinates of a 256-unit
 * square with y growing downwards. Later calls paint over earlier ones, so the order of statements
 * within a method is its depth, from back to front. Sword, Wheel, Helmet and Coin are parts that
 * other methods place and colour through arguments. A method that turns or scales the canvas saves
 * it first and restores it afterwards, so the caller's transform and the shapes that follow are
 * not affected.
 */
using SkiaSharp;

namespace Deckfront.Pictures;

/// <summary>The bold silhouettes of the cards, icons and tokens, each drawn in a 256 × 256 box.</summary>
internal static class Motifs
{
    /// <summary>
    /// The sword is laid out upright, tip at cy - 104 and pommel below the grip, then turned
    /// clockwise by the given degrees. The pivot (cx, cy) lies on the blade, not at the hilt.
    /// </summary>
    public static void Sword(Painter p, float cx, float cy, float degrees)
    {
        var c = p.Canvas;
        c.Save();
        c.RotateDegrees(degrees, cx, cy);
        using (var blade = Painter.Polygon(cx - 11, cy + 40, cx - 11, cy - 78, cx, cy - 104, cx + 11, cy - 78, cx + 11, cy + 40))
        {
            p.DropShadow(blade, 5);
            p.Shape(blade, Palette.SteelLight, Palette.SteelDark);
        }

        p.Line(cx, cy - 92, cx, cy + 34, Palette.White, 3);
        // Starts two units above the blade's end at cy + 40, so the guard hides the blade's lower
        // edge.
        using (var guard = Painter.RoundRect(cx - 38, cy + 38, 76, 16, 7)) p.Shape(guard, Palette.GoldLight, Palette.GoldDark);
        using (var grip = Painter.RoundRect(cx - 8, cy + 54, 16, 40, 5)) p.Shape(grip, Palette.WoodLight, Palette.WoodDark);
        using (var pommel = Painter.Circle(cx, cy + 100, 11)) p.Shape(pommel, Palette.Gold);
        c.Restore();
    }

    public static void CrossedSwords(Painter p)
    {
        // Both swords turn about the same point by opposite angles, so the blades cross at (128,
        // 124) with tips near (64, 42) and (192, 42). The second lies on top.
        Sword(p, 128, 124, -38);
        Sword(p, 128, 124, 38);
    }

    public static void Spear(Painter p)
    {
        var c = p.Canvas;
        c.Save();
        // Leans the upright spear to the right. The head's tip at y = -2 is outside the box until
        // this turn brings it to about (189, 13).
        c.RotateDegrees(28, 128, 128);
        p.InkedLine(128, 30, 128, 236, Palette.Wood, 12);
        using (var head = Painter.Polygon(128, -2, 150, 42, 128, 60, 106, 42))
        {
            p.DropShadow(head, 5);
            p.Shape(head, Palette.SteelLight, Palette.SteelDark);
        }

        using (var band = Painter.RoundRect(116, 60, 24, 12, 4)) p.Shape(band, Palette.Gold);
        c.Restore();

        // kite shield in front
        using var shield = new SKPathBuilder();
        shield.MoveTo(76, 92);
        shield.QuadTo(120, 78, 164, 92);
        shield.LineTo(160, 150);
        shield.QuadTo(148, 196, 120, 222);
        shield.QuadTo(92, 196, 80, 150);
        shield.Close();
        p.DropShadow(shield, 6);
        p.Shape(shield, Palette.Red, Palette.RedDark);
        using var stripe = Painter.Polygon(110, 88, 130, 86, 130, 214, 120, 222, 110, 212);
        p.Fill(stripe, Palette.Cream);
        // The stripe reaches the shield's edge, so the outline is stroked after it; stroked only
        // before, it would be partly covered by the cream.
        p.Stroke(shield, Palette.Ink, p.InkWidth);
        using var boss = Painter.Circle(120, 134, 14);
        p.Shape(boss, Palette.GoldLight, Palette.GoldDark);
    }

    public static void Bow(Painter p)
    {
        using var limb = new SKPathBuilder();
        limb.MoveTo(92, 26);
        limb.QuadTo(214, 128, 92, 230);
        // One curve stroked three times, ever narrower: 26 of ink under 14 of wood leaves a 6-unit
        // ink border on each side, and the last 4 make a highlight. Another order would hide the
        // thinner strokes.
        p.Stroke(limb, Palette.Ink, 26);
        p.Stroke(limb, Palette.Wood, 14);
        p.Stroke(limb, Palette.WoodLight, 4);
        p.Line(92, 30, 92, 226, Palette.Ink, 4);
        using (var tipTop = Painter.Circle(92, 28, 8)) p.Shape(tipTop, Palette.Gold);
        using (var tipBottom = Painter.Circle(92, 228, 8)) p.Shape(tipBottom, Palette.Gold);
        // The limb's curve passes x = 153 at mid-height, not its control point at 214, so a grip
        // from 138 to 160 sits on the wood.
        using (var grip = Painter.RoundRect(138, 108, 22, 40, 6)) p.Shape(grip, Palette.Red);

        // arrow nocked across
        p.InkedLine(70, 128, 214, 128, Palette.WoodLight, 7);
        using (var head = Painter.Polygon(248, 128, 210, 110, 218, 128, 210, 146)) p.Shape(head, Palette.SteelLight, Palette.SteelDark);
        using (var featherTop = Painter.Polygon(44, 110, 78, 110, 90, 126, 56, 126)) p.Shape(featherTop, Palette.Red);
        using (var featherBottom = Painter.Polygon(44, 146, 78, 146, 90, 130, 56, 130)) p.Shape(featherBottom, Palette.Red);
    }

    /// <summary>
    /// Every size is a fraction of r, so the wheel keeps its proportions at any radius.
    /// </summary>
    public static void Wheel(Painter p, float cx, float cy, float r, SKColor rim, SKColor hub)
    {
        using (var outer = Painter.Circle(cx, cy, r)) p.Shape(outer, rim);
        using (var inner = Painter.Circle(cx, cy, r * 0.72f)) p.Fill(inner, Palette.WoodDark);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            // The spokes stand 45 degrees apart and end at 0.74 r, just past the dark disc's edge
            // at 0.72 r, so they join the rim without a gap. With r = 44 that is 32.6 against
            // 31.7.
            p.InkedLine(cx, cy, cx + (MathF.Cos(a) * r * 0.74f), cy + (MathF.Sin(a) * r * 0.74f), rim, r * 0.12f);
        }

        // Drawn after the spokes to cover the point where they all meet.
        using var centre = Painter.Circle(cx, cy, r * 0.24f);
        p.Shape(centre, hub);
    }

    public static void Cannon(Painter p)
    {
        var c = p.Canvas;
        c.Save();
        // Counter-clockwise, which raises the muzzle at the right-hand end.
        c.RotateDegrees(-22, 120, 130);
        using (var barrel = Painter.RoundRect(44, 98, 176, 62, 26))
        {
            p.DropShadow(barrel, 7);
            // The gradient is given in the barrel's own unturned coordinates, from its top at 98
            // to its bottom at 160. It turns with the canvas, so the shading stays across the
            // barrel.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 98), new SKPoint(0, 160), [Palette.IronLight, Palette.Iron, Palette.Ink], SKShaderTileMode.Clamp);
            p.Fill(barrel, shader);
            p.Stroke(barrel, Palette.Ink, p.InkWidth);
        }

        using (var muzzle = Painter.RoundRect(206, 90, 26, 78, 10)) p.Shape(muzzle, Palette.IronLight, Palette.Iron);
        using (var ring = Painter.RoundRect(108, 94, 16, 70, 6)) p.Shape(ring, Palette.Gold);
        p.Line(70, 112, 196, 112, Palette.SteelDark, 5);
        // The carriage, wheel and ball are drawn level, so the turn has to end before them.
        c.Restore();
        using (var carriage = Painter.Polygon(52, 176, 186, 150, 200, 198, 60, 214)) p.Shape(carriage, Palette.WoodLight, Palette.WoodDark);
        Wheel(p, 112, 194, 44, Palette.Wood, Palette.Gold);
        using var ball = Painter.Circle(210, 214, 18);
        p.Shape(ball, Palette.IronLight, Palette.Ink);
    }

    public static void Catapult(Painter p)
    {
        using (var base_ = Painter.RoundRect(26, 190, 204, 26, 8)) p.Shape(base_, Palette.WoodLight, Palette.WoodDark);
        // The fourth to sixth corners cut a notch up to (134, 134), which turns the triangle into
        // two legs that meet at the top.
        using (var frame = Painter.Polygon(96, 192, 134, 92, 172, 192, 154, 192, 134, 134, 114, 192)) p.Shape(frame, Palette.Wood, Palette.WoodDark);
        var c = p.Canvas;
        c.Save();
        // Turns about the centre of the rope drawn later. The arm's left end at (40, 112) comes
        // down to about (62, 172), and the bucket goes with it.
        c.RotateDegrees(-40, 134, 112);
        using (var arm = Painter.RoundRect(40, 102, 170, 20, 8)) p.Shape(arm, Palette.WoodLight, Palette.Wood);
        using (var bucket = new SKPathBuilder())
        {
            bucket.MoveTo(26, 96);
            bucket.QuadTo(40, 140, 72, 96);
            bucket.Close();
            p.Shape(bucket, Palette.Wood, Palette.WoodDark);
        }

        c.Restore();
        // Covers the arm's pivot, so it must follow both the frame and the arm.
        using (var rope = Painter.Circle(134, 112, 12)) p.Shape(rope, Palette.Gold);
        Wheel(p, 58, 212, 22, Palette.Wood, Palette.Gold);
        Wheel(p, 198, 212, 22, Palette.Wood, Palette.Gold);
        using var stone = Painter.Circle(64, 44, 26);
        p.Shape(stone, Palette.Stone, Palette.StoneDark);
        p.Line(52, 34, 62, 30, Palette.SteelLight, 4);
    }

    public static void Banner(Painter p)
    {
        p.InkedLine(70, 34, 70, 236, Palette.Wood, 12);
        using (var finial = Painter.Polygon(70, 6, 84, 30, 70, 40, 56, 30)) p.Shape(finial, Palette.GoldLight, Palette.GoldDark);
        using var flag = new SKPathBuilder();
        flag.MoveTo(76, 44);
        flag.QuadTo(150, 30, 222, 50);
        // Cuts the flag's free edge in by 26 units from the corners at x = 222, giving it a
        // swallowtail.
        flag.LineTo(196, 108);
        flag.LineTo(222, 166);
        flag.QuadTo(150, 146, 76, 160);
        flag.Close();
        p.DropShadow(flag, 7);
        p.Shape(flag, Palette.BlueLight, Palette.BlueDark);
        using var chevron = Painter.Polygon(96, 70, 150, 100, 196, 72, 196, 96, 150, 126, 96, 96);
        p.Shape(chevron, Palette.GoldLight, Palette.Gold);
        using var star = Painter.Star(146, 136, 13, 6);
        p.Shape(star, Palette.Cream);
        // the three helmets of the fresh squad below the banner
        for (var i = 0; i < 3; i++) Helmet(p, 110 + (i * 44), 214, 0.34f);
    }

    public static void Helmet(Painter p, float cx, float cy, float scale)
    {
        var c = p.Canvas;
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        // Points pass through these transforms from the last to the first: the helmet's centre
        // (128, 128) moves to the origin, is scaled, then lands on (cx, cy). With cx = 110 and
        // scale 0.34 the dome's sides at 52 and 204 fall near 84 and 136. Line widths shrink as
        // well.
        c.Translate(-128, -128);
        // The plume comes before the dome, which then covers its root.
        using (var plume = new SKPathBuilder())
        {
            plume.MoveTo(120, 40);
            plume.QuadTo(180, 10, 196, 70);
            plume.QuadTo(170, 50, 136, 66);
            plume.Close();
            p.Shape(plume, Palette.Red, Palette.RedDark);
        }

        using (var dome = new SKPathBuilder())
        {
            dome.MoveTo(52, 170);
            dome.QuadTo(46, 56, 128, 56);
            dome.QuadTo(210, 56, 204, 170);
            dome.LineTo(180, 210);
            dome.LineTo(76, 210);
            dome.Close();
            p.Shape(dome, Palette.SteelLight, Palette.SteelDark);
        }

        using (var visor = Painter.RoundRect(78, 120, 100, 20, 8)) p.Shape(visor, Palette.Ink);
        using (var nose = Painter.RoundRect(120, 116, 16, 74, 6)) p.Shape(nose, Palette.Steel);
        p.Line(92, 80, 120, 70, Palette.White, 6);
        c.Restore();
    }

    public static void Bolt(Painter p, SKColor fill, SKColor shade)
    {
        using var bolt = Painter.Polygon(150, 18, 70, 140, 124, 140, 98, 238, 190, 104, 136, 104, 170, 18);
        p.DropShadow(bolt, 7);
        p.Shape(bolt, fill, shade);
    }

    public static void Fireball(Painter p)
    {
        // flame tongues streaming up and right behind the ball, outer red to inner yellow
        Tongue(p, 100, 160, 236, 20, 70, Palette.Red);
        Tongue(p, 100, 160, 214, 60, 54, Palette.Orange);
        Tongue(p, 100, 160, 188, 86, 36, Palette.Yellow);
        Tongue(p, 100, 160, 250, 96, 30, Palette.Orange);
        // Hides the tongues' roots. Those reaching 54, 36 and 30 from the centre vanish under the
        // radius of 62, while the red one, at 70, still shows around it.
        p.Disc(100, 160, 62, Palette.Yellow, Palette.Orange);
        using var core = Painter.Circle(92, 150, 30);
        p.Fill(core, new SKColor(0xFF, 0xFA, 0xD0));
        using var sparkA = Painter.Star(206, 206, 12, 5, 4);
        p.Shape(sparkA, Palette.Yellow);
        using var sparkB = Painter.Star(40, 70, 9, 4, 4);
        p.Shape(sparkB, Palette.Yellow);
    }

    /// <summary>A flame tongue from a ball at (cx, cy) to a tip, as wide as <paramref name="width"/> at its root.</summary>
    private static void Tongue(Painter p, float cx, float cy, float tipX, float tipY, float width, SKColor fill)
    {
        var dx = tipX - cx;
        var dy = tipY - cy;
        // The tip must differ from the centre: a zero length would make the normal below NaN.
        var length = MathF.Sqrt((dx * dx) + (dy * dy));
        // The unit normal times width is laid off on both sides of the centre, so the root spans
        // twice the width. From (100, 160) to (236, 20) with width 70, the normal is about (50,
        // 49) and the root runs from (150, 209) to (50, 111).
        var nx = -dy / length * width;
        var ny = dx / length * width;
        using var tongue = new SKPathBuilder();
        tongue.MoveTo(cx + nx, cy + ny);
        // This edge bulges by the full normal halfway, then crosses slightly to the other side
        // before the tip. The returning edge stays closer to the axis, so the flame bends instead
        // of being symmetrical.
        tongue.CubicTo(cx + nx + (dx * 0.5f), cy + ny + (dy * 0.5f), tipX - (nx * 0.2f), tipY - (ny * 0.2f), tipX, tipY);
        tongue.CubicTo(cx - (nx * 0.2f) + (dx * 0.6f), cy - (ny * 0.2f) + (dy * 0.6f), cx - nx + (dx * 0.3f), cy - ny + (dy * 0.3f), cx - nx, cy - ny);
        tongue.Close();
        p.Shape(tongue, fill);
    }

    public static void ArrowRain(Painter p)
    {
        using (var cloud = new SKPathBuilder())
        {
            cloud.AddCircle(74, 62, 36);
            cloud.AddCircle(126, 46, 44);
            cloud.AddCircle(182, 64, 34);
            cloud.AddRoundRect(new SKRoundRect(new SKRect(42, 56, 214, 98), 20, 20));
            using var merged = cloud.Snapshot();
            // Joins the overlapping circles and bar into one contour, so that an outline follows
            // only the cloud's outer edge. If Simplify yields null, the unjoined path is used.
            using var simple = merged.Simplify() ?? cloud.Snapshot();
            p.DropShadow(simple, 6);
            p.Shape(simple, new SKColor(0x8A, 0x8F, 0xA8), new SKColor(0x4B, 0x4F, 0x66));
        }

        for (var i = 0; i < 5; i++)
        {
            // The arrows start 38 apart, from x = 52 to 204, and the odd ones 26 lower: i = 3
            // starts at (166, 138).
            var x = 52 + (i * 38);
            var y = 112 + ((i % 2) * 26);
            DownArrow(p, x, y);
        }
    }

    private static void DownArrow(Painter p, float x, float y)
    {
        const float dx = -22, dy = 88;
        p.InkedLine(x, y, x + dx, y + dy, Palette.WoodLight, 6);
        // The tip lies a quarter of the shaft's length beyond its end. From (52, 112) the shaft
        // ends at (30, 200) and the tip is at (24.5, 222); from the lower row it reaches y = 248,
        // still inside the box.
        var tipX = x + (dx * 1.25f);
        var tipY = y + (dy * 1.25f);
        using var head = Painter.Polygon(tipX, tipY, x + dx - 12, y + dy - 6, x + dx + 8, y + dy + 2);
        p.Shape(head, Palette.SteelLight, Palette.SteelDark);
        using var feather = Painter.Polygon(x - 8, y - 18, x + 10, y - 14, x + 4, y + 8, x - 10, y + 4);
        p.Shape(feather, Palette.Red);
    }

    /// <summary>
    /// Fills most of the box, so a token draws its coin first and its symbol over it.
    /// </summary>
    public static void Coin(Painter p, SKColor light, SKColor dark)
    {
        p.Disc(128, 128, 112, light, dark);
        using var ring = Painter.Circle(128, 128, 84);
        // The 3-unit ink line runs down the middle of this 12-unit band, leaving 4.5 units of the
        // dark colour on each side.
        p.Stroke(ring, dark, 12);
        p.Stroke(ring, Palette.Ink, 3);
    }

    public static void Money(Painter p)
    {
        Coin(p, Palette.GoldLight, Palette.GoldDark);
        using var star = Painter.Star(128, 132, 58, 26);
        p.Shape(star, Palette.Gold, Palette.GoldDark);
        p.Line(70, 70, 100, 52, Palette.White, 10);
    }

    public static void CharacterToken(Painter p)
    {
        Coin(p, Palette.BlueLight, Palette.BlueDark);
        // At this scale the dome is about 94 wide and stays within the coin's ring, whose inner
        // edge is 78 from the centre.
        Helmet(p, 128, 134, 0.62f);
    }

    public static void VehicleToken(Painter p)
    {
        Coin(p, new SKColor(0xE0, 0x9A, 0x5A), new SKColor(0x7A, 0x40, 0x18));
        Wheel(p, 128, 128, 64, Palette.WoodLight, Palette.Gold);
    }

    public static void SkillToken(Painter p)
    {
        Coin(p, Palette.PurpleLight, Palette.PurpleDark);
        p.Canvas.Save();
        // Bolt takes no position or size, so the canvas is shrunk about the box's centre instead.
        // The bolt's ends at y = 18 and 238 move to about 60 and 196, inside the ring.
        p.Canvas.Translate(128, 128);
        p.Canvas.Scale(0.62f);
        p.Canvas.Translate(-128, -128);
        Bolt(p, Palette.Yellow, Palette.Gold);
        p.Canvas.Restore();
    }

    public static void ManaDrop(Painter p)
    {
        using var drop = new SKPathBuilder();
        drop.MoveTo(128, 14);
        // The four curves mirror each other about x = 128. Control points in line with each join
        // keep the sides and bottom smooth, while the two sides meet at the top in a point.
        drop.CubicTo(170, 80, 216, 122, 216, 164);
        drop.CubicTo(216, 214, 176, 244, 128, 244);
        drop.CubicTo(80, 244, 40, 214, 40, 164);
        drop.CubicTo(40, 122, 86, 80, 128, 14);
        drop.Close();
        p.Shape(drop, Palette.BlueLight, Palette.BlueDark);
        using var shine = new SKPathBuilder();
        shine.MoveTo(86, 156);
        shine.QuadTo(88, 124, 110, 104);
        // The path is left open and only stroked, so it shows as a curved gleam and not a filled
        // area.
        p.Stroke(shine, Palette.White, 16);
    }
}
