using Raylib_cs;

namespace Deckfront.Desktop.Tests;

/// <summary>Reads a written frame back and tells whether anything was drawn on it.</summary>
internal sealed class SnapshotImage
{
    private readonly Image _image;

    private SnapshotImage(Image image) => _image = image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static SnapshotImage Load(string path)
    {
        Assert.True(File.Exists(path), $"No snapshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"Snapshot {path} could not be read");
        var copy = new SnapshotImage(image);
        return copy;
    }

    /// <summary>Pixels of the whole frame whose colour matches <paramref name="match"/>.</summary>
    public int Count(Func<Color, bool> match)
    {
        var count = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (match(Raylib.GetImageColor(_image, x, y))) count++;
            }
        }

        return count;
    }

    /// <summary>Distinct colours in a grid of samples over the given region (fractions of the frame).</summary>
    public int DistinctColours(float left = 0f, float top = 0f, float right = 1f, float bottom = 1f, int grid = 40)
    {
        var seen = new HashSet<int>();
        for (var gy = 0; gy < grid; gy++)
        {
            for (var gx = 0; gx < grid; gx++)
            {
                var x = (int)((left + (right - left) * (gx + 0.5f) / grid) * (Width - 1));
                var y = (int)((top + (bottom - top) * (gy + 0.5f) / grid) * (Height - 1));
                var c = Raylib.GetImageColor(_image, x, y);
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }

        return seen.Count;
    }

    /// <summary>Pixels of the given region (fractions of the frame) whose colour satisfies <paramref name="test"/>.</summary>
    public int Count(Func<Color, bool> test, float left = 0f, float top = 0f, float right = 1f, float bottom = 1f)
    {
        ArgumentNullException.ThrowIfNull(test);
        var count = 0;
        for (var y = (int)(top * Height); y < (int)(bottom * Height); y++)
        {
            for (var x = (int)(left * Width); x < (int)(right * Width); x++)
            {
                if (test(Raylib.GetImageColor(_image, x, y))) count++;
            }
        }

        return count;
    }
}
