/*
 * Pins down how RichTextParser cuts marked-up text into runs of text or sprites, each carrying the
 * size and colour in force at that point. Tests parse a string, then use Slice to turn a run's
 * offsets back into the characters it covers. Recognised tags change the style or become a sprite
 * run, while anything unknown or malformed stays in the text unchanged. Styles nest, and a closing
 * tag brings back the enclosing one.
 */
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

public class RichTextParserTests
{
    private static List<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        RichTextParser.Parse(text, runs);
        return runs;
    }

    /// <summary>
    /// A run holds a start and a length, not its characters, so this must be given the very string
    /// that was parsed.
    /// </summary>
    private static string Slice(string text, RichTextRun run) => text.Substring(run.Start, run.Length);

    [Fact]
    public void Plain_text_is_one_run()
    {
        var runs = Parse("3/10");
        var run = Assert.Single(runs);
        Assert.Equal(new RichTextRun(RichTextRunKind.Text, 0, 4), run);
        // Empty input yields no run at all, rather than one run of length 0.
        Assert.Empty(Parse(""));
    }

    /// <summary>
    /// Near misses are as important as unknown names here: five hex digits, a negative size, an
    /// empty sprite name, a missing closing bracket. Players may see such text, so it must neither
    /// vanish nor turn into a sprite.
    /// </summary>
    [Theory]
    [InlineData("<cur>/<max>")]
    [InlineData("LVL <lvl>")]
    [InlineData("a < b > c")]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=red>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-5%>x")]
    [InlineData("<sprite=x>")]
    [InlineData("<sprite name=\"\">")]
    [InlineData("<sprites=1>")]
    [InlineData("unclosed <size=50%")]
    [InlineData("<<sprite")]
    public void Unknown_or_malformed_tags_stay_as_written(string text)
    {
        Assert.Equal(text, RichTextParser.GetPlainText(text));
        Assert.All(Parse(text), r => Assert.Equal(RichTextRunKind.Text, r.Kind));
    }

    [Fact]
    public void A_stray_angle_bracket_before_a_tag_keeps_the_tag_working()
    {
        const string text = "1 < 2 <color=#FF0000>red</color>";
        var runs = Parse(text);
        // The lone bracket does not split the text: the first run reaches right up to the colour
        // tag.
        Assert.Equal("1 < 2 ", Slice(text, runs[0]));
        Assert.Equal("red", Slice(text, runs[1]));
        Assert.Equal(Color.Red, runs[1].Color);
    }

    [Fact]
    public void Size_percentages_nest_and_close()
    {
        const string text = "a<size=140%>b<size=50%>c</size>d</size>e<size=100%>f";
        var runs = Parse(text);
        Assert.Equal(["a", "b", "c", "d", "e", "f"], runs.Select(r => Slice(text, r)));
        // A percentage refers to the text's own size, not to the enclosing tag, so "c" is 0.5 and
        // not 1.4 × 0.5 = 0.7. Closing it returns to 1.4 for "d". With a base of 20, 1.4 resolves
        // to 28.
        Assert.Equal([1f, 1.4f, 0.5f, 1.4f, 1f, 1f], runs.Select(r => r.SizeScale));
        Assert.Equal(28f, runs[1].ResolveSize(20f), 4);
    }

    [Fact]
    public void Absolute_size_is_in_pixels()
    {
        var runs = Parse("<size=18>x</size>y");
        // A pixel size ignores the base passed in, so 40 still resolves to 18; the untagged "y"
        // takes the base.
        Assert.Equal(18f, runs[0].ResolveSize(40f));
        Assert.Equal(40f, runs[1].ResolveSize(40f));
    }

    [Fact]
    public void Colours_take_six_or_eight_hex_digits_and_restore_on_close()
    {
        const string text = "<color=#FF0000>r<color=#00FF0080>g</color>r2</color>n<COLOR=\"#0000FF\">b";
        var runs = Parse(text);
        Assert.Equal(["r", "g", "r2", "n", "b"], runs.Select(r => Slice(text, r)));
        Assert.Equal(Color.Red, runs[0].Color);
        // The last two digits are alpha: hexadecimal 80 is 128, giving 128 / 255.
        Assert.Equal(new Color(0f, 1f, 0f, 128 / 255f), runs[1].Color);
        Assert.Equal(Color.Red, runs[2].Color);
        // Null means that no colour tag applies, leaving the choice to the text component.
        Assert.Null(runs[3].Color);
        // Upper-case tag names and quoted values are accepted as well.
        Assert.Equal(Color.Blue, runs[4].Color);
    }

    [Fact]
    public void Sprites_by_index_and_by_name_carry_the_style_around_them()
    {
        const string text = "<size=140%><sprite name=\"money\"><size=100%> 30  <sprite=16>250<sprite name=skill>";
        var runs = Parse(text);
        // Size tags make no runs of their own, so the five are sprite, text, sprite, text, sprite.
        Assert.Equal(5, runs.Count);
        Assert.Equal(RichTextRunKind.Sprite, runs[0].Kind);
        Assert.Equal("money", runs[0].SpriteName);
        // A sprite is known by index or by name; the unused one holds -1 or null.
        Assert.Equal(-1, runs[0].SpriteIndex);
        Assert.Equal(1.4f, runs[0].SizeScale);
        Assert.Equal(" 30  ", Slice(text, runs[1]));
        Assert.Equal(1f, runs[1].SizeScale);
        Assert.Equal(RichTextRunKind.Sprite, runs[2].Kind);
        Assert.Equal(16, runs[2].SpriteIndex);
        Assert.Null(runs[2].SpriteName);
        // A sprite run spans its whole tag in the source.
        Assert.Equal("<sprite=16>", Slice(text, runs[2]));
        Assert.Equal("250", Slice(text, runs[3]));
        Assert.Equal("skill", runs[4].SpriteName);
    }

    [Fact]
    public void Fragment_of_a_zero_reward_can_be_removed_from_a_template()
    {
        // The template form that result screens strip when a reward kind is zero.
        const string fragment = "<size=140%><sprite name=\"vehicle\"><size=100%> 0";
        const string text = "Won:" + fragment + "  <size=140%><sprite name=\"money\"><size=100%> 30";
        var plain = RichTextParser.GetPlainText(text.Replace(fragment, "", StringComparison.Ordinal));
        // Three blanks remain: two that followed the fragment and one in front of "30". The sprite
        // tag adds nothing to plain text.
        Assert.Equal("Won:   30", plain);
    }

    [Fact]
    public void Closing_tags_without_an_opening_reset_to_the_text_style()
    {
        // Stray closing tags are still consumed, so they neither show up as text nor disturb the
        // default style.
        var runs = Parse("</size></color>x");
        var run = Assert.Single(runs);
        Assert.Equal(1f, run.SizeScale);
        Assert.Null(run.Color);
    }
}
