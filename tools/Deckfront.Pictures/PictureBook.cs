/*
 * Lists the interface's pictures, renders them to PNG and writes them with the JSON documents that
 * refer to them. WriteAll drives it: it walks Pictures, passes each entry to Render, and writes
 * image, texture document and sprite document, then does the same for the rich text sheet.
 * RenderSheet, SheetDocument and the named sprites work out cell positions with the same formula
 * from Cell and SheetColumns, so image and rectangles agree only while they change together.
 * Preview uses the same list and renderers without writing files.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Deckfront.Pictures;

/// <summary>
/// Every picture of the interface. Each is drawn in its own design box and written as
/// <c>ui/pictures/NAME.png</c> with its texture document, and a sprite document <c>ui/sprites/NAME.json</c>
/// (borders set for nine-sliced drawing where the picture stretches). The rich text's sprite sheet keeps its
/// layout of 64-pixel cells, eight to a row: 0 to 15 plain dots, 16 money, 17 character-unit tokens, 18
/// vehicle-unit tokens, 19 skill tokens, 20 mana; 16 to 20 also answer to their names.
/// </summary>
internal static class PictureBook
{
    /// <summary>
    /// These paths serve both as places under the content root and as the asset references inside
    /// the documents, so they use forward slashes and carry no extension.
    /// </summary>
    public const string PicturesFolder = "ui/pictures";
    public const string SpritesFolder = "ui/sprites";
    public const string SheetTexture = "ui/rich-text-icons";
    public const string SheetSprites = "ui/rich-text-sprites";
    /// <summary>
    /// A folder with one sprite document per named icon, such as ui/rich-text/money.json, while
    /// SheetSprites is a single document.
    /// </summary>
    public const string NamedSheetSprites = "ui/rich-text";
    public const int Cell = 64;
    public const int SheetColumns = 8;

    /// <summary>One picture: its name (path under the pictures folder), size, design box, outline width and drawing.</summary>
    public sealed record Picture(string Name, int Width, int Height, float Box, float Ink, Action<Painter> Draw, float[]? Border = null);

    /// <summary>The named entries of the sprite sheet, by index.</summary>
    public static readonly (int Index, string Name, Action<Painter> Draw)[] SheetIcons =
    [
        (16, "money", Motifs.Money),
        (17, "character", Motifs.CharacterToken),
        (18, "vehicle", Motifs.VehicleToken),
        (19, "skill", Motifs.SkillToken),
        (20, "mana", Motifs.ManaDrop),
    ];

    /// <summary>
    /// Yields lazily and draws nothing; the drawing action runs only when Render is called. Names
    /// must be unique, since they become file paths and Preview looks pictures up by them. The
    /// order here is also the order on the preview sheet.
    /// </summary>
    public static IEnumerable<Picture> Pictures()
    {
        foreach (var (_, file, isUnit, motif) in CardArt.Cards)
            yield return new($"cards/{file}", 256, 256, 256, 6, p => CardArt.Draw(p, isUnit, motif));
        // Drawn in a 256 box at 128 pixels, so everything is halved and the ink of 8 comes out 4
        // pixels wide.
        yield return new("card-types/unit", 128, 128, 256, 8, Widgets.UnitIcon);
        yield return new("card-types/skill", 128, 128, 256, 8, Widgets.SkillIcon);
        foreach (var rarity in Widgets.Rarities)
        {
            var r = rarity;
            // The border of 40 takes in the whole corner: the window's rounding ends at 24 + 14 =
            // 38 and the gems at 33, before their ink. Moving either further in means raising the
            // border.
            yield return new($"rarity/{r.Name}-frame", 256, 360, 256, 5, p => Widgets.Frame(p, r), [40, 40, 40, 40]);
            // The notched ends reach in to x 20 and x 172 of 192, inside the 28-pixel borders, so
            // they keep their shape when the middle stretches.
            yield return new($"rarity/{r.Name}-stars-background", 192, 56, 192, 4, p => Widgets.StarsBackground(p, r), [28, 0, 28, 0]);
            yield return new($"rarity/{r.Name}-star", 64, 64, 64, 3, p => Widgets.Star(p, r));
            yield return new($"rarity/{r.Name}-corner", 256, 256, 256, 6, p => Widgets.Corner(p, r));
        }

        yield return new("buttons/green", 256, 96, 256, 5, p => Widgets.Button(p, Palette.GreenLight, Palette.GreenDark), [40, 24, 40, 24]);
        yield return new("buttons/blue", 256, 96, 256, 5, p => Widgets.Button(p, Palette.BlueLight, Palette.BlueDark), [40, 24, 40, 24]);
        yield return new("buttons/red", 256, 96, 256, 5, p => Widgets.Button(p, Palette.Red, Palette.RedDark), [40, 24, 40, 24]);
        yield return new("buttons/gold", 256, 96, 256, 5, p => Widgets.Button(p, Palette.GoldLight, Palette.GoldDark), [40, 24, 40, 24]);
        yield return new("buttons/grey", 256, 96, 256, 5, p => Widgets.Button(p, Palette.Steel, Palette.SteelDark), [40, 24, 40, 24]);
        yield return new("panels/board", 256, 256, 256, 5, p => Widgets.Panel(p, new SKColor(0x3B, 0x37, 0x55), new SKColor(0x25, 0x22, 0x38), new SKColor(0x8C, 0x86, 0xB5)), [48, 48, 48, 48]);
        yield return new("panels/parchment", 256, 256, 256, 5, p => Widgets.Panel(p, Palette.Cream, new SKColor(0xE8, 0xD2, 0xA6), Palette.WoodLight), [48, 48, 48, 48]);
        yield return new("panels/empty-slot", 256, 360, 256, 5, Widgets.EmptySlot);
        yield return new("panels/card-shade", 256, 360, 256, 0, Widgets.CardShade, [32, 32, 32, 32]);
        yield return new("bars/frame", 256, 40, 256, 3, Widgets.BarFrame, [20, 0, 20, 0]);
        yield return new("bars/fill", 256, 40, 256, 0, Widgets.BarFill, [20, 0, 20, 0]);
        yield return new("tutorial/pointer", 128, 128, 128, 5, Widgets.Pointer);
        yield return new("tutorial/hint", 256, 144, 256, 5, Widgets.HintBubble, [40, 48, 40, 32]);
        yield return new("tutorial/highlight", 64, 256, 64, 0, Widgets.Highlight);
    }

    /// <summary>Draws one picture into PNG bytes.</summary>
    public static byte[] Render(int width, int height, float box, float ink, Action<Painter> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // The box normally matches the shorter side: 256 × 360 in a 256 box gives scale 1, and 128
        // × 128 in a 256 box gives 0.5.
        var scale = Math.Min(width, height) / box;
        // A wide picture may name its longer side as the box instead. For 256 × 96 with box 256
        // the line above gives 0.375, which would shrink the drawing, so it is set back to 1.
        if (width != height && box == Math.Max(width, height)) scale = 1f;
        canvas.Scale(scale);
        draw(new Painter(canvas, ink));
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The rich text's sprite sheet: 8 × 3 cells of 64 pixels.</summary>
    public static byte[] RenderSheet()
    {
        // Three rows hold indices 0 to 23, of which 21 to 23 stay empty. An icon with index 24 or
        // more needs another row here.
        var info = new SKImageInfo(Cell * SheetColumns, Cell * 3, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        for (var i = 0; i < 16; i++)
        {
            canvas.Save();
            // Column and then row: index 10 gives column 2, row 1, and so an offset of (128, 64).
            // Save and Restore around each cell keep the offsets from adding up.
            canvas.Translate(i % SheetColumns * Cell, i / SheetColumns * Cell);
            // Dots are drawn directly in cell pixels. Ink of 0 still leaves a thin outline,
            // because Skia strokes zero width as a hairline.
            var dot = new Painter(canvas, 0);
            dot.Disc(32, 32, 11, Palette.SteelLight, Palette.SteelDark);
            canvas.Restore();
        }

        foreach (var (index, _, draw) in SheetIcons)
        {
            canvas.Save();
            canvas.Translate(index % SheetColumns * Cell, index / SheetColumns * Cell);
            // The motifs are drawn in a 256 box, so this shrinks them to a quarter, and ink 14
            // becomes 3.5 pixels. It must follow the translation, or the cell offset would shrink
            // too.
            canvas.Scale(Cell / 256f);
            draw(new Painter(canvas, 14));
            canvas.Restore();
        }

        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Writes every picture and document under <paramref name="contentRoot"/>; returns the files written.</summary>
    public static List<string> WriteAll(string contentRoot)
    {
        // Collects paths relative to the content root. Existing files are overwritten, files of
        // pictures no longer listed are left alone, and an exception leaves those already written
        // in place.
        var written = new List<string>();
        foreach (var picture in Pictures())
        {
            var png = Render(picture.Width, picture.Height, picture.Box, picture.Ink, picture.Draw);
            var texture = $"{PicturesFolder}/{picture.Name}";
            written.Add(Write(contentRoot, texture + ".png", png));
            written.Add(Write(contentRoot, texture + ".json", TextureDocument()));
            written.Add(Write(contentRoot, $"{SpritesFolder}/{picture.Name}.json", SpriteDocument(texture, 0, 0, picture.Width, picture.Height, picture.Border)));
        }

        written.Add(Write(contentRoot, SheetTexture + ".png", RenderSheet()));
        written.Add(Write(contentRoot, SheetTexture + ".json", TextureDocument()));
        foreach (var (index, name, _) in SheetIcons)
        {
            written.Add(Write(contentRoot, $"{NamedSheetSprites}/{name}.json", SpriteDocument(SheetTexture, index % SheetColumns * Cell, index / SheetColumns * Cell, Cell, Cell, null)));
        }

        written.Add(Write(contentRoot, SheetSprites + ".json", SheetDocument()));
        return written;
    }

    public static string TextureDocument() => "{ \"asset\": { \"$type\": \"Texture\" } }\n";

    /// <summary>
    /// The rectangle is in texture pixels. A border, if given, must have four values and is written
    /// in the order given; null leaves the entry out. The texture name goes in without JSON
    /// escaping, so it must not contain quotes or backslashes.
    /// </summary>
    public static string SpriteDocument(string texture, int x, int y, int width, int height, float[]? border)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"asset\": {\n    \"$type\": \"Sprite\",\n");
        text.Append(CultureInfo.InvariantCulture, $"    \"_texture\": {{ \"$asset\": \"{texture}\" }},\n");
        text.Append(CultureInfo.InvariantCulture, $"    \"_rect\": [ {x}, {y}, {width}, {height} ]");
        if (border is not null) text.Append(CultureInfo.InvariantCulture, $",\n    \"_border\": [ {border[0]}, {border[1]}, {border[2]}, {border[3]} ]");
        text.Append("\n  }\n}\n");
        return text.ToString();
    }

    public static string SheetDocument()
    {
        var text = new StringBuilder();
        text.Append("{\n  \"asset\": {\n    \"$type\": \"SpriteSheet\",\n");
        text.Append(CultureInfo.InvariantCulture, $"    \"_texture\": {{ \"$asset\": \"{SheetTexture}\" }},\n    \"_sprites\": [\n");
        // Sixteen dots and five named icons. A new entry in SheetIcons with index 21 would be
        // drawn on the sheet but not listed until this is raised.
        const int count = 21;
        for (var i = 0; i < count; i++)
        {
            // The position in this list is the sprite's index. A named index refers to its own
            // document, so 16 points to ui/rich-text/money; the others get -1 here and an inline
            // rectangle, such as [ 192, 0, 64, 64 ] for 3.
            var named = Array.FindIndex(SheetIcons, icon => icon.Index == i);
            text.Append(named >= 0
                ? $"      {{ \"$asset\": \"{NamedSheetSprites}/{SheetIcons[named].Name}\" }}"
                : string.Create(CultureInfo.InvariantCulture, $"      {{ \"_texture\": {{ \"$asset\": \"{SheetTexture}\" }}, \"_rect\": [ {i % SheetColumns * Cell}, {i / SheetColumns * Cell}, {Cell}, {Cell} ] }}"));
            text.Append(i < count - 1 ? ",\n" : "\n");
        }

        text.Append("    ]\n  }\n}\n");
        return text.ToString();
    }

    private static string Write(string root, string relative, string text) => Write(root, relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates missing folders, since picture names such as buttons/green contain subfolders, and
    /// returns the path with its forward slashes unchanged.
    /// </summary>
    private static string Write(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return relative;
    }
}
