/*
 * Holds the colours shared by the drawing code, as opaque values unless a fourth alpha byte is
 * given. Many come as a base with a lighter or darker partner, which callers pass together as the
 * two ends of a gradient. Changing a value here changes every picture that uses it the next time
 * the pictures are drawn.
 */
using SkiaSharp;

namespace Deckfront.Pictures;

/// <summary>The one palette every picture draws from: dark ink outlines over bold, saturated fills.</summary>
internal static class Palette
{
    /// <summary>
    /// Painter uses this for the outline of Shape, Disc and InkedLine, so it is not passed in by
    /// their callers.
    /// </summary>
    public static readonly SKColor Ink = new(0x1E, 0x1B, 0x2E);
    /// <summary>
    /// The same red, green and blue as Ink with alpha 0x55, which is 85 of 255 or one third. The
    /// bytes are repeated, so a change to Ink has to be made here too.
    /// </summary>
    public static readonly SKColor Shadow = new(0x1E, 0x1B, 0x2E, 0x55);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF3, 0xD6);

    public static readonly SKColor Gold = new(0xF2, 0xB6, 0x32);
    public static readonly SKColor GoldLight = new(0xFF, 0xDC, 0x73);
    public static readonly SKColor GoldDark = new(0xB5, 0x7A, 0x10);

    public static readonly SKColor Steel = new(0xC9, 0xD3, 0xDD);
    public static readonly SKColor SteelLight = new(0xF1, 0xF5, 0xF9);
    public static readonly SKColor SteelDark = new(0x7D, 0x8A, 0x99);
    public static readonly SKColor Iron = new(0x3A, 0x40, 0x4C);
    public static readonly SKColor IronLight = new(0x66, 0x70, 0x80);

    public static readonly SKColor Wood = new(0x9C, 0x64, 0x30);
    public static readonly SKColor WoodLight = new(0xC4, 0x8A, 0x4E);
    public static readonly SKColor WoodDark = new(0x5E, 0x3A, 0x1A);

    /// <summary>
    /// Red has no lighter partner; the red button runs from Red itself down to RedDark.
    /// </summary>
    public static readonly SKColor Red = new(0xD6, 0x45, 0x3D);
    public static readonly SKColor RedDark = new(0x8E, 0x24, 0x24);
    public static readonly SKColor Blue = new(0x3D, 0x7D, 0xD6);
    public static readonly SKColor BlueLight = new(0x7F, 0xB5, 0xF5);
    public static readonly SKColor BlueDark = new(0x1F, 0x4A, 0x8E);
    public static readonly SKColor Green = new(0x4C, 0xAF, 0x50);
    public static readonly SKColor GreenLight = new(0x8B, 0xD9, 0x6A);
    public static readonly SKColor GreenDark = new(0x2E, 0x7D, 0x32);
    public static readonly SKColor Purple = new(0x9B, 0x59, 0xD6);
    public static readonly SKColor PurpleLight = new(0xC9, 0x9B, 0xF5);
    public static readonly SKColor PurpleDark = new(0x4A, 0x23, 0x7A);
    public static readonly SKColor Orange = new(0xFF, 0x7A, 0x1A);
    public static readonly SKColor Yellow = new(0xFF, 0xE0, 0x5A);
    public static readonly SKColor Stone = new(0x9E, 0x9A, 0x94);
    public static readonly SKColor StoneDark = new(0x5F, 0x5B, 0x57);

    public static readonly SKColor UnitSkyTop = new(0x8E, 0xD0, 0xF5);
    public static readonly SKColor UnitSkyBottom = new(0x3A, 0x86, 0xC9);
    public static readonly SKColor UnitGround = new(0x5C, 0x9E, 0x3E);
    public static readonly SKColor SkillSkyTop = new(0x6A, 0x3F, 0xB5);
    public static readonly SKColor SkillSkyBottom = new(0x22, 0x14, 0x4A);
}
