/*
 * Turns marked-up text into runs that are index ranges into the source string, so a caller needs
 * the same string to read them back. One left-to-right scan tracks the current size and colour,
 * closes a text run at each recognised tag, and lets the helpers below decide whether a bracketed
 * piece is a tag. A tag that fails to parse is not an error: its characters stay part of the
 * surrounding text run. GetPlainText runs the same scan, so both agree on what counts as a tag. No
 * state is kept between calls; results go into the caller's list.
 */
using System.Globalization;
using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.UI;

/// <summary>
/// Splits rich text into runs. Understood tags (names case-insensitive): <c>&lt;size=N%&gt;</c>, <c>&lt;size=N&gt;</c>
/// (pixels), <c>&lt;/size&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;/color&gt;</c>,
/// <c>&lt;sprite=N&gt;</c> and <c>&lt;sprite name="x"&gt;</c>. Anything else between angle brackets, such as
/// <c>&lt;cur&gt;</c>, stays in the text as written.
/// </summary>
public static class RichTextParser
{
    /// <summary>Parses <paramref name="text"/> into <paramref name="runs"/> (cleared first).</summary>
    public static void Parse(string text, List<RichTextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;

        // Each stack holds the style in force before an opening tag, so a closing tag restores the
        // enclosing style. Sizes and colours are stacked separately, so their tags may overlap
        // without being properly nested.
        var sizes = new List<(float Scale, float Absolute)>();
        var colors = new List<Color?>();
        var scale = 1f;
        var absolute = 0f;
        Color? color = null;
        var textStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            var close = text.IndexOf('>', i + 1);
            // With no '>' left, no further tag can be complete; the rest becomes plain text in the
            // run added after the loop.
            if (close < 0) break;
            // A tag cannot contain another '<', so the scan restarts at the inner one. In
            // "a<b<size=20>" the '<' at 1 is skipped for the one at 3, and "a<b" stays text.
            var nextOpen = text.IndexOf('<', i + 1, close - i - 1);
            if (nextOpen >= 0)
            {
                i = nextOpen;
                continue;
            }

            var tag = text.AsSpan(i + 1, close - i - 1).Trim();
            var kind = Classify(tag, out var newScale, out var newAbsolute, out var newColor, out var spriteIndex, out var spriteName);
            if (kind == TagKind.None)
            {
                // textStart is left alone, so the unrecognised piece joins the text run around it.
                i++;
                continue;
            }

            // Must come before the style changes below, because the text ahead of the tag still
            // has the old style. Adjacent tags add no empty run.
            if (i > textStart) runs.Add(new RichTextRun(RichTextRunKind.Text, textStart, i - textStart, scale, absolute, color));
            switch (kind)
            {
                case TagKind.Size:
                    // The new size replaces the old one rather than multiplying it: 50% inside
                    // 200% gives a scale of 0.5, not 1.
                    sizes.Add((scale, absolute));
                    (scale, absolute) = (newScale, newAbsolute);
                    break;
                case TagKind.EndSize:
                    // A closing tag without an opener leaves the default style, and is still
                    // removed from the text.
                    if (sizes.Count > 0)
                    {
                        (scale, absolute) = sizes[^1];
                        sizes.RemoveAt(sizes.Count - 1);
                    }
                    else (scale, absolute) = (1f, 0f);
                    break;
                case TagKind.Color:
                    colors.Add(color);
                    color = newColor;
                    break;
                case TagKind.EndColor:
                    if (colors.Count > 0)
                    {
                        color = colors[^1];
                        colors.RemoveAt(colors.Count - 1);
                    }
                    else color = null;
                    break;
                case TagKind.Sprite:
                    runs.Add(new RichTextRun(RichTextRunKind.Sprite, i, close - i + 1, scale, absolute, color, spriteIndex, spriteName));
                    break;
            }

            i = close + 1;
            textStart = i;
        }

        if (textStart < text.Length) runs.Add(new RichTextRun(RichTextRunKind.Text, textStart, text.Length - textStart, scale, absolute, color));
    }

    private enum TagKind
    {
        None,
        Size,
        EndSize,
        Color,
        EndColor,
        Sprite,
    }

    /// <summary>
    /// Returns None for a known name with a bad value too, which keeps the whole tag visible as
    /// text. The out values matter only for the kind returned.
    /// </summary>
    private static TagKind Classify(ReadOnlySpan<char> tag, out float scale, out float absolute, out Color? color, out int spriteIndex, out string? spriteName)
    {
        scale = 1f;
        absolute = 0f;
        color = null;
        spriteIndex = -1;
        spriteName = null;
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return TagKind.EndSize;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return TagKind.EndColor;
        if (TryValue(tag, "size", out var sizeValue))
            return TryParseSize(sizeValue, out scale, out absolute) ? TagKind.Size : TagKind.None;
        if (TryValue(tag, "color", out var colorValue))
        {
            var hex = Unquote(colorValue);
            // The '#' is required here, so a colour given by name is not taken as a tag.
            if (hex.Length == 0 || hex[0] != '#' || !Color.TryParseHex(hex, out var parsed)) return TagKind.None;
            color = parsed;
            return TagKind.Color;
        }

        return TryParseSprite(tag, out spriteIndex, out spriteName) ? TagKind.Sprite : TagKind.None;
    }

    /// <summary>The text with every understood tag removed and sprites left out (unknown tags kept).</summary>
    public static string GetPlainText(string text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, runs);
        var builder = new System.Text.StringBuilder(text.Length);
        // Tags other than sprites lie in the gaps between runs, so joining the text runs drops
        // them.
        foreach (var run in runs)
        {
            if (run.Kind == RichTextRunKind.Text) builder.Append(text, run.Start, run.Length);
        }

        return builder.ToString();
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        var trimmed = tag.Trim();
        if (trimmed.Length <= name.Length || !trimmed.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        // Whatever follows the name must begin with '=' after optional spaces, so "sizes=3" does
        // not match "size".
        var rest = trimmed[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim();
        return value.Length > 0;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        // Strips one pair of matching quotes only; a lone or mismatched quote stays in the value.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) return value[1..^1];
        return value;
    }

    /// <summary>
    /// "150%" gives scale 1.5 and absolute 0; "24" or "24px" gives scale 1 and absolute 24. Zero is
    /// accepted only as a percentage, since an absolute size of 0 means that the scale applies.
    /// Negative, infinite and NaN values are refused.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, out float scale, out float absolute)
    {
        scale = 1f;
        absolute = 0f;
        value = Unquote(value);
        var percent = value.Length > 0 && value[^1] == '%';
        if (percent) value = value[..^1];
        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || number < 0f || !float.IsFinite(number))
            return false;
        if (percent) scale = number / 100f;
        else if (number > 0f) absolute = number;
        else return false;
        return true;
    }

    /// <summary>
    /// On success either the index is set and the name is null, or the name is set and the index
    /// stays -1.
    /// </summary>
    private static bool TryParseSprite(ReadOnlySpan<char> tag, out int index, out string? name)
    {
        index = -1;
        name = null;
        var trimmed = tag.Trim();
        if (!trimmed.StartsWith("sprite", StringComparison.OrdinalIgnoreCase)) return false;
        var rest = trimmed["sprite".Length..];
        if (rest.Length == 0) return false;
        if (rest.TrimStart().StartsWith("=", StringComparison.Ordinal))
        {
            var value = Unquote(rest.TrimStart()[1..].Trim());
            // NumberStyles.None admits digits only, so a sign or inner space makes the tag plain
            // text.
            return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out index);
        }

        // An attribute must be set apart by white space, so "spritename=x" is not a sprite tag.
        if (!char.IsWhiteSpace(rest[0])) return false;
        rest = rest.Trim();
        if (TryValue(rest, "name", out var nameValue))
        {
            var unquoted = Unquote(nameValue);
            if (unquoted.Length == 0) return false;
            name = unquoted.ToString();
            return true;
        }

        if (TryValue(rest, "index", out var indexValue))
            return int.TryParse(Unquote(indexValue), NumberStyles.None, CultureInfo.InvariantCulture, out index);
        return false;
    }
}
