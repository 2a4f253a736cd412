using SkiaSharp;

namespace Deckfront.Pictures;

/// <summary>One sheet of every picture side by side on a neutral ground, to look them over at a glance.</summary>
internal static class Preview
{
    public static byte[] Render()
    {
        const int cell = 272;
        const int columns = 6;
        var pictures = PictureBook.Pictures().ToList();
        var rows = ((pictures.Count + 1 + columns - 1) / columns) + 1;
        var info = new SKImageInfo(cell * columns, cell * rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x6E, 0x74, 0x80));
        for (var i = 0; i < pictures.Count; i++)
        {
            var picture = pictures[i];
            using var image = SKImage.FromEncodedData(PictureBook.Render(picture.Width, picture.Height, picture.Box, picture.Ink, picture.Draw));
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
        canvas.Flush();
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
