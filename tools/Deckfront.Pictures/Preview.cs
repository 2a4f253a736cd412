/*
 * Renders the whole picture list into a grid of six columns, then adds the rich text sheet and
 * three sample card faces, and returns the result as PNG bytes. Render decodes what PictureBook
 * encodes, so the sheet shows the pictures as they would be written. Face composes one card from
 * the same list by picture name, which ties it to the names in PictureBook.
 */
using SkiaSharp;

namespace Deckfront.Pictures;

/// <summary>One sheet of every picture side by side on a neutral ground, to look them over at a glance.</summary>
internal static class Preview
{
    /// <summary>A card face as a screen would lay it out: picture in the frame's window, type icon, ribbon and stars.</summary>
    private static void Face(SKCanvas canvas, List<PictureBook.Picture> pictures, float x, float y, string card, Widgets.Rarity rarity)
    {
        // Renders afresh on each call and returns an image the caller disposes. Single throws if a
        // name is missing or appears twice, so renaming a picture means changing it here too.
        SKImage Image(string name)
        {
            var picture = pictures.Single(p => p.Name == name);
            return SKImage.FromEncodedData(PictureBook.Render(picture.Width, picture.Height, picture.Box, picture.Ink, picture.Draw));
        }

        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        const float scale = 0.7f;
        using var art = Image($"cards/{card}");
        using var frame = Image($"rarity/{rarity.Name}-frame");
        using var ribbon = Image($"rarity/{rarity.Name}-stars-background");
        using var star = Image($"rarity/{rarity.Name}-star");
        // Skill cards are recognised by file name; a card not named here gets the unit icon.
        using var type = Image(card is "reinforcements" or "fireball" or "arrow-rain" ? "card-types/skill" : "card-types/unit");
        // Drawing order is the layering: the art goes first so that the frame's rim covers its
        // edges, and icon, ribbon and stars lie on top.
        canvas.DrawImage(art, SKRect.Create(x + (24 * scale), y + (40 * scale), 208 * scale, 208 * scale), sampling);
        canvas.DrawImage(frame, SKRect.Create(x, y, 256 * scale, 360 * scale), sampling);
        canvas.DrawImage(type, SKRect.Create(x + (4 * scale), y + (4 * scale), 64 * scale, 64 * scale), sampling);
        canvas.DrawImage(ribbon, SKRect.Create(x + (32 * scale), y + (262 * scale), 192 * scale, 56 * scale), sampling);
        for (var s = 0; s < rarity.Stars; s++)
        {
            // Steps of 36 spread evenly around x 128: three stars start at 74, 110 and 146, one at
            // 110. At 40 wide, neighbours overlap by 4.
            var sx = x + ((128 - (rarity.Stars * 18) + (s * 36)) * scale);
            canvas.DrawImage(star, SKRect.Create(sx, y + (264 * scale), 40 * scale, 40 * scale), sampling);
        }
    }

    public static byte[] Render()
    {
        const int cell = 272;
        const int columns = 6;
        var pictures = PictureBook.Pictures().ToList();
        // Rounds up the pictures plus one slot to whole rows, then adds a row for the sheet: 40
        // pictures give 7 + 1 = 8.
        var rows = ((pictures.Count + 1 + columns - 1) / columns) + 1;
        var info = new SKImageInfo(cell * columns, cell * rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x6E, 0x74, 0x80));
        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = pictures[i];
            using var image = SKImage.FromEncodedData(PictureBook.Render(picture.Width, picture.Height, picture.Box, picture.Ink, picture.Draw));
            // Shrinks to fit 256 pixels but never enlarges: 256 × 360 becomes about 182 × 256, and
            // a 64 × 64 star keeps its size.
            var scale = Math.Min(1f, (cell - 16f) / Math.Max(picture.Width, picture.Height));
            var w = picture.Width * scale;
            var h = picture.Height * scale;
            var x = (i % columns * cell) + ((cell - w) / 2f);
            var y = (i / columns * cell) + ((cell - h) / 2f);
            canvas.DrawImage(image, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }

        using var sheet = SKImage.FromEncodedData(PictureBook.RenderSheet());
        var top = (pictures.Count / columns * cell) + cell;
        canvas.DrawImage(sheet, new SKRect(8, top + 8, 8 + (sheet.Width * 1.5f), top + 8 + (sheet.Height * 1.5f)), new SKSamplingOptions(SKFilterMode.Linear));
        // Takes cards 0, 3 and 6, one per rarity, so at least seven cards are needed. The faces
        // stand in the last three columns of the row above the sheet, over anything already drawn
        // there.
        for (var i = 0; i < 3; i++) Face(canvas, pictures, (3 + i) * cell, top - cell + 8, CardArt.Cards[i * 3].File, Widgets.Rarities[i]);
        canvas.Flush();
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
