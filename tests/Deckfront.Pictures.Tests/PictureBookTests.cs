/*
 * Compares what the picture tool draws with the PNG and JSON files committed under the content
 * folder. Names supplies one theory case per picture, and Find turns the name back into the
 * picture to render. Images are compared through Differing, which allows small deviations, while
 * JSON documents must match character for character. After a change to a drawing or a document,
 * the tool has to be run again before these tests pass.
 */
using SkiaSharp;

namespace Deckfront.Pictures.Tests;

public sealed class PictureBookTests
{
    private static readonly string Content = FindContent();

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (var picture in PictureBook.Pictures()) names.Add(picture.Name);
        return names;
    }

    /// <summary>
    /// Walks up from the test binaries to the folder holding the solution file. It runs in a static
    /// initializer, so when nothing is found the type fails to initialize and its tests fail with
    /// it.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deckfront.slnx"))) return Path.Combine(dir.FullName, "content");
        }

        throw new InvalidOperationException("no repository above the test folder");
    }

    private static PictureBook.Picture Find(string name) => PictureBook.Pictures().Single(p => p.Name == name);

    /// <summary>
    /// SKBitmap.Decode returns null for bytes it cannot read, which is turned into an exception
    /// here. The caller owns the bitmap and disposes it.
    /// </summary>
    private static SKBitmap Decode(byte[] png) => SKBitmap.Decode(png) ?? throw new InvalidOperationException("not a PNG");

    /// <summary>The share of pixels whose channels differ by more than 2 between two images of one size.</summary>
    private static double Differing(SKBitmap a, SKBitmap b)
    {
        // Both images are read at the same coordinates, so a size mismatch has to fail before the
        // loop.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var off = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                // A pixel counts once however many channels are off: 100 against 102 passes, 100
                // against 103 counts.
                if (Math.Abs(p.Red - q.Red) > 2 || Math.Abs(p.Green - q.Green) > 2 || Math.Abs(p.Blue - q.Blue) > 2 || Math.Abs(p.Alpha - q.Alpha) > 2) off++;
            }
        }

        // Without the cast, integer division would give 0 for any share below the whole image.
        return (double)off / (a.Width * a.Height);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_picture_draws_the_same_at_its_size_and_matches_the_committed_one(string name)
    {
        var picture = Find(name);
        // Two renders must give identical bytes, so the drawing may not depend on anything that
        // changes between calls.
        var first = PictureBook.Render(picture.Width, picture.Height, picture.Box, picture.Ink, picture.Draw);
        var second = PictureBook.Render(picture.Width, picture.Height, picture.Box, picture.Ink, picture.Draw);
        Assert.Equal(first, second);

        using var drawn = Decode(first);
        Assert.Equal((picture.Width, picture.Height), (drawn.Width, drawn.Height));
        // Only every fourth pixel in each direction is sampled, so a 64 by 64 picture gives 256
        // samples, of which at least 21 must be clearly visible.
        var opaque = 0;
        for (var y = 0; y < drawn.Height; y += 4)
        {
            for (var x = 0; x < drawn.Width; x += 4)
            {
                if (drawn.GetPixel(x, y).Alpha > 100) opaque++;
            }
        }

        Assert.True(opaque > 20, $"{name} is nearly empty");
        var committed = Path.Combine(Content, "ui", "pictures", name + ".png");
        using var stored = Decode(File.ReadAllBytes(committed));
        // For a 256 by 256 picture, 65,536 pixels, this lets at most 65 differ.
        Assert.True(Differing(drawn, stored) < 0.001, $"{committed} differs from what the tool draws: run the tool");
        // The texture document takes no arguments, so the same text is expected beside each
        // picture.
        Assert.Equal(PictureBook.TextureDocument(), File.ReadAllText(Path.ChangeExtension(committed, ".json")));
        var sprite = Path.Combine(Content, "ui", "sprites", name + ".json");
        Assert.Equal(PictureBook.SpriteDocument($"ui/pictures/{name}", 0, 0, picture.Width, picture.Height, picture.Border), File.ReadAllText(sprite));
    }

    [Fact]
    public void The_rich_text_sheet_keeps_its_cells_and_names_money_tokens_and_mana()
    {
        using var drawn = Decode(PictureBook.RenderSheet());
        // Cells are 64 pixels square, which makes eight columns and three rows.
        Assert.Equal((512, 192), (drawn.Width, drawn.Height));
        using var stored = Decode(File.ReadAllBytes(Path.Combine(Content, "ui", "rich-text-icons.png")));
        Assert.True(Differing(drawn, stored) < 0.001, "the committed sheet differs from what the tool draws: run the tool");
        Assert.Equal(PictureBook.SheetDocument(), File.ReadAllText(Path.Combine(Content, "ui", "rich-text-sprites.json")));

        // Card texts pick icons by index, such as sprite=16 for money, so moving an icon would
        // change what those texts show.
        Assert.Equal([16, 17, 18, 19, 20], PictureBook.SheetIcons.Select(i => i.Index));
        Assert.Equal(["money", "character", "vehicle", "skill", "mana"], PictureBook.SheetIcons.Select(i => i.Name));
        foreach (var (index, name, _) in PictureBook.SheetIcons)
        {
            var text = File.ReadAllText(Path.Combine(Content, "ui", "rich-text", name + ".json"));
            // The index counts cells row by row. Index 19 is column 3 of row 2, so its rectangle
            // starts at 192, 128 and its centre is at 224, 160.
            Assert.Contains($"\"_rect\": [ {index % 8 * 64}, {index / 8 * 64}, 64, 64 ]", text, StringComparison.Ordinal);
            var centre = drawn.GetPixel((index % 8 * 64) + 32, (index / 8 * 64) + 32);
            Assert.True(centre.Alpha > 200, $"icon {index} is empty at its centre");
        }
    }

    [Fact]
    public void Every_card_type_and_rarity_has_its_pictures_and_the_cards_are_told_apart_by_colour()
    {
        var names = PictureBook.Pictures().Select(p => p.Name).ToHashSet();
        Assert.Contains("card-types/unit", names);
        Assert.Contains("card-types/skill", names);
        foreach (var rarity in new[] { "common", "rare", "epic" })
        {
            Assert.Contains($"rarity/{rarity}-frame", names);
            Assert.Contains($"rarity/{rarity}-stars-background", names);
            Assert.Contains($"rarity/{rarity}-star", names);
            Assert.Contains($"rarity/{rarity}-corner", names);
        }

        // Averages each colour channel over the central 128 by 128 pixels, leaving out the border
        // area; 16384 is that pixel count. Pictures must be at least 192 pixels in both directions
        // for these coordinates to exist.
        var averages = CardArt.Cards.Select(card =>
        {
            var picture = Find($"cards/{card.File}");
            using var bitmap = Decode(PictureBook.Render(picture.Width, picture.Height, picture.Box, picture.Ink, picture.Draw));
            long r = 0, g = 0, b = 0;
            for (var y = 64; y < 192; y++)
            {
                for (var x = 64; x < 192; x++)
                {
                    var c = bitmap.GetPixel(x, y);
                    r += c.Red;
                    g += c.Green;
                    b += c.Blue;
                }
            }

            return (r / 16384, g / 16384, b / 16384);
        }).ToList();
        // Averages are whole numbers compared as triples, so two cards need a difference of one in
        // just one channel to count as distinct.
        Assert.Equal(averages.Count, averages.Distinct().Count());
    }
}
