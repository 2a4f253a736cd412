using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

/// <summary>Layout with the headless metrics: every character advances half the font size, lines are 1.2 × size.</summary>
public class TextTests
{
    private static Text MakeText(UiFixture ui, string value, float width, float height, float size = 20f)
    {
        var canvas = ui.CreateCanvas();
        var text = UiFixture.Rect(canvas, "Label", 0, 0, width, height).SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Value = value;
        // The label's rectangle has to be resolved before the text is measured, since wrapping and
        // alignment depend on its width and height.
        ui.Layout();
        return text;
    }

    /// <summary>
    /// Picks glyphs by their top edge, so it suits text of a single size, where a line's glyphs
    /// share one Y. Blanks make no glyph, which is why "aaa bbb" reads back as "aaabbb".
    /// </summary>
    private static string Line(TextLayout layout, float y)
        => string.Concat(layout.Glyphs.Where(g => MathF.Abs(g.Y - y) < 0.01f && g.Sprite is null).Select(g => char.ConvertFromUtf32(g.Codepoint)));

    [Fact]
    public void Words_wrap_at_spaces_within_the_width()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "aaa bbb ccc", 75f, 200f); // 7 characters of 10 px fit
        var layout = text.GetLayout();
        Assert.Equal(2, layout.LineCount);
        Assert.Equal("aaabbb", Line(layout, 0f));
        Assert.Equal("ccc", Line(layout, 24f));
        // The blank between the words counts towards the width, but the one at the wrap does not:
        // 7 × 10 = 70, not 80.
        Assert.Equal(70f, layout.Width);
        Assert.Equal(48f, layout.Height);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_and_newlines_always_break()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "abcdefgh\nij", 30f, 200f);
        var layout = text.GetLayout();
        // Three characters fit into 30 px, so the long word breaks after "abc" and "def". The
        // newline ends "gh" early although "i" would still fit beside it.
        Assert.Equal(["abc", "def", "gh", "ij"], Enumerable.Range(0, 4).Select(i => Line(layout, i * 24f)));
    }

    [Fact]
    public void Overflow_keeps_one_line_and_truncate_drops_lines_below()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "aaa bbb ccc", 75f, 30f);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, text.GetLayout().LineCount);
        // All 11 characters stand on one line, blanks included: 11 × 10 = 110, past the 75 px
        // rectangle.
        Assert.Equal(110f, text.GetLayout().Width);

        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        var layout = text.GetLayout();
        // The second line would end at 48 in a rectangle 30 high, so its glyphs are dropped, yet
        // LineCount still reports both wrapped lines.
        Assert.Equal(2, layout.LineCount);
        Assert.Equal("aaabbb", string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
    }

    /// <summary>
    /// The text block measures 40 × 24 in a 100 × 100 rectangle. Centring leaves (100 - 40) / 2 =
    /// 30 and (100 - 24) / 2 = 38, the lower right 100 - 40 = 60 and 100 - 24 = 76.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 38f)]
    [InlineData(TextAnchor.LowerRight, 60f, 76f)]
    public void Alignment_places_lines_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "abcd", 100f, 100f);
        text.Alignment = alignment;
        var first = text.GetLayout().Glyphs[0];
        Assert.Equal(x, first.X, 3);
        Assert.Equal(y, first.Y, 3);
    }

    [Fact]
    public void Inline_sprites_come_from_the_sheet_by_index_and_name_and_size_with_their_run()
    {
        using var ui = new UiFixture();
        var sheet = new SpriteSheet();
        sheet.Sprites.Add(new Sprite { Name = "money", Rect = new Vector4(0, 0, 32, 32) });
        sheet.Sprites.Add(new Sprite { Name = "wide", Rect = new Vector4(32, 0, 64, 32) });
        var text = MakeText(ui, "<sprite=0>5 <size=200%><sprite name=\"wide\"></size>x<sprite=9><sprite name=\"none\">", 1000f, 100f);
        text.SpriteSheet = sheet;
        var layout = text.GetLayout();

        var sprites = layout.Glyphs.Where(g => g.Sprite is not null).ToList();
        Assert.Equal(2, sprites.Count);
        Assert.Same(sheet.Sprites[0], sprites[0].Sprite);
        // An inline sprite is as high as its run's font size and keeps the proportions of its
        // source rectangle: 32 × 32 becomes 20 × 20, and 64 × 32 at 200% becomes 80 × 40.
        Assert.Equal((0f, 20f, 20f), (sprites[0].X, sprites[0].Width, sprites[0].Height));
        Assert.Same(sheet.Sprites[1], sprites[1].Sprite);
        Assert.Equal(40f, sprites[1].Height);
        Assert.Equal(80f, sprites[1].Width); // twice as wide as high
        Assert.Equal(40f, sprites[1].X); // after the icon (20), "5" (10) and the blank (10)
        Assert.Equal(120f, layout.Glyphs[^1].X); // "x" follows the wide sprite
        // Index 9 and the name "none" are not in the sheet. Both are counted and leave no glyph,
        // so "x" stays the last one.
        Assert.Equal(2, layout.MissingSprites);

        // The larger run makes the line taller; smaller glyphs share its baseline.
        Assert.Equal(48f, layout.Height);
        // Sharing a baseline puts the "5" 16 px down; aligned at the top it would be at 0, at the
        // bottom at 48 - 24 = 24.
        Assert.Equal(16f, layout.Glyphs.First(g => g.Codepoint == '5').Y, 3);
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs_and_unknown_tags_are_drawn()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "<color=#FF0000>3</color>/<max>", 1000f, 50f);
        var glyphs = text.GetLayout().Glyphs;
        Assert.Equal("3/<max>", string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.Equal(Color.Red, glyphs[0].Color);
        Assert.Null(glyphs[1].Color);
    }

    [Fact]
    public void Rich_text_off_draws_tags_as_written()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "<size=50%>a", 1000f, 50f);
        text.RichText = false;
        // The tag's ten characters are drawn along with the "a".
        Assert.Equal(11, text.GetLayout().Glyphs.Count);
    }

    [Fact]
    public void Layout_is_cached_until_an_input_changes()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "aaa bbb", 1000f, 50f);
        var first = text.GetLayout().Glyphs[0];
        // Reading twice without a change must return the same object, not merely an equal one.
        Assert.Same(text.GetLayout(), text.GetLayout());
        Assert.Equal(7 - 1, text.GetLayout().Glyphs.Count);

        text.Value = "aaa bbb ccc";
        Assert.Equal(9, text.GetLayout().Glyphs.Count);
        text.FontSize = 40f;
        Assert.Equal(40f, text.GetLayout().Glyphs[0].Size);
        // Size 40 makes a character 20 px wide, so 100 px hold five and each three-letter word
        // gets its own line.
        text.RectTransform!.SizeDelta = new Vector2(100f, 50f);
        ui.Layout();
        Assert.Equal(3, text.GetLayout().LineCount);
        Assert.Equal(first.X, text.GetLayout().Glyphs[0].X);
    }

    [Fact]
    public void Metrics_come_from_the_font_once_loaded_else_from_the_interface_default()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "ab", 1000f, 50f);
        Assert.Same(FixedFontMetrics.Default, text.Metrics);
        var wide = new FixedFontMetrics { AdvanceRatio = 1f };
        // The label itself is not touched here, so the text must look up the system's metrics when
        // asked. The advance is ratio × size: 1 × 20 = 20, then 0.25 × 20 = 5 once a loaded font
        // takes precedence.
        ui.Engine.GetService<UiSystem>().FontMetrics = wide;
        Assert.Equal(20f, text.GetLayout().Glyphs[1].X);
        text.Font = new Font { Metrics = new FixedFontMetrics { AdvanceRatio = 0.25f } };
        Assert.Equal(5f, text.GetLayout().Glyphs[1].X);
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "aaa bbb ccc", 75f, 10f);
        // The preferred width ignores the rectangle's 75 px, and the preferred height uses the
        // width passed in: two lines at 75, one at 500.
        Assert.Equal(110f, text.PreferredWidth);
        Assert.Equal(48f, text.GetPreferredHeight(75f));
        Assert.Equal(24f, text.GetPreferredHeight(500f));
        // Empty text asks for no height, not for one blank line.
        Assert.Equal(0f, MakeText(ui, "", 75f, 10f).GetPreferredHeight(75f));
    }
}
