/*
 * Turns rich-text runs into positioned glyphs, working through three buffers that each build
 * clears and refills. Build flattens the runs into one item per character or sprite, and
 * BreakLines splits that list into index ranges, recorded by AddLine. Build then measures the
 * lines, drops those that do not fit if asked to, aligns the rest and emits glyphs. Lines refer to
 * items by index, so the item list must not change once it has been broken into lines.
 */
using System.Text;
using Deckfront.Framework.Rendering;

namespace Deckfront.Framework.UI;

/// <summary>
/// Lines and glyph positions of a text for one set of inputs. Built by <see cref="Build"/>; buffers are reused,
/// so a rebuild with unchanged capacity allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextGlyph> _glyphs = [];
    private readonly List<Item> _items = [];
    private readonly List<Line> _lines = [];

    /// <summary>
    /// A live view of the reused buffer: the next build changes what a holder of this list sees.
    /// </summary>
    public IReadOnlyList<TextGlyph> Glyphs => _glyphs;

    /// <summary>Number of lines laid out (before truncation).</summary>
    public int LineCount { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines laid out (before truncation).</summary>
    public float Height { get; private set; }

    /// <summary>Sprites that the sheet did not have, counted by the last build.</summary>
    public int MissingSprites { get; private set; }

    /// <summary>Lays out <paramref name="runs"/> of <paramref name="text"/> inside a rectangle of the settings' size.</summary>
    public void Build(string text, IReadOnlyList<RichTextRun> runs, in TextLayoutSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(settings.Metrics);
        _glyphs.Clear();
        _items.Clear();
        _lines.Clear();
        MissingSprites = 0;
        var metrics = settings.Metrics;
        // A spacing left at 0 counts as 1; otherwise every line would have no height and share one
        // top.
        var lineSpacing = settings.LineSpacing > 0f ? settings.LineSpacing : 1f;

        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.ResolveSize(settings.FontSize);
            if (run.Kind == RichTextRunKind.Sprite)
            {
                var sprite = run.SpriteName is null ? settings.SpriteSheet?.GetSprite(run.SpriteIndex) : settings.SpriteSheet?.GetSprite(run.SpriteName);
                if (sprite is null)
                {
                    MissingSprites++;
                    continue;
                }

                // Sprites are scaled to the font size in height and keep their aspect: 64 by 32 at
                // size 20 becomes 40 wide. One without height takes a square.
                var width = sprite.Height > 0f ? size * sprite.Width / sprite.Height : size;
                _items.Add(new Item(0, sprite, size, width, run.Color));
                continue;
            }

            var end = run.Start + run.Length;
            // The body advances the index, because a character outside the basic plane takes two
            // UTF-16 units.
            for (var i = run.Start; i < end;)
            {
                if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                {
                    // An unpaired surrogate becomes the replacement character and uses up one
                    // unit, so the loop always moves on. Decoding stops at the run's end, so a
                    // pair split between two runs gives two replacements.
                    rune = Rune.ReplacementChar;
                    used = 1;
                }

                i += used;
                var cp = rune.Value;
                // Dropping the carriage return makes a CR LF pair a single break. The line feed
                // stays as an item of no width for BreakLines to find.
                if (cp == '\r') continue;
                _items.Add(new Item(cp, null, size, cp == '\n' ? 0f : metrics.GetAdvance(cp, size), run.Color));
            }
        }

        BreakLines(settings.Wrap, settings.Width);

        // Vertical extent of every line: its tallest item decides ascent and height.
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var maxSize = 0f;
            for (var i = line.Start; i < line.End; i++) maxSize = MathF.Max(maxSize, _items[i].Size);
            // An empty line has no items to measure, so it takes the size of the line feed that
            // ends it. After a final line feed there is no such item, and the base font size
            // applies.
            if (maxSize <= 0f) maxSize = line.Start < _items.Count ? _items[Math.Min(line.Start, _items.Count - 1)].Size : settings.FontSize;
            if (maxSize <= 0f) maxSize = settings.FontSize;
            line.Ascent = metrics.GetAscent(maxSize);
            line.Height = metrics.GetLineHeight(maxSize) * lineSpacing;
            line.Top = total;
            total += line.Height;
            widest = MathF.Max(widest, line.Width);
            // Line is a struct, so the measured copy has to be stored back.
            _lines[l] = line;
        }

        LineCount = _lines.Count;
        Width = widest;
        Height = total;

        var shown = _lines.Count;
        // Lines are dropped from the bottom: with three lines of 20 in a height of 50, the third
        // ends at 60 and goes. The small tolerance keeps a line that overshoots only by rounding.
        if (settings.Truncate)
        {
            while (shown > 1 && _lines[shown - 1].Top + _lines[shown - 1].Height > settings.Height + 0.01f) shown--;
        }

        var shownHeight = shown > 0 ? _lines[shown - 1].Top + _lines[shown - 1].Height : 0f;
        // Relies on the declaration order of TextAnchor, three columns per row: LowerCenter is 7,
        // giving column 1 and row 2.
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        var offsetY = row switch
        {
            1 => (settings.Height - shownHeight) * 0.5f,
            2 => settings.Height - shownHeight,
            _ => 0f,
        };

        for (var l = 0; l < shown; l++)
        {
            var line = _lines[l];
            var x = column switch
            {
                1 => (settings.Width - line.Width) * 0.5f,
                2 => settings.Width - line.Width,
                _ => 0f,
            };
            var baseline = offsetY + line.Top + line.Ascent;
            for (var i = line.Start; i < line.End; i++)
            {
                var item = _items[i];
                if (item.Codepoint == '\n') continue;
                // Items of different sizes share the line's baseline, so a smaller one starts
                // lower by the difference in ascent.
                var top = baseline - metrics.GetAscent(item.Size);
                if (item.Sprite is not null)
                    _glyphs.Add(new TextGlyph(0, item.Sprite, x, top, item.Advance, item.Size, item.Size, item.Color));
                else if (!IsBlank(item.Codepoint))
                    _glyphs.Add(new TextGlyph(item.Codepoint, null, x, top, item.Advance, item.Size, item.Size, item.Color));
                // Blanks emit no glyph but still move the pen.
                x += item.Advance;
            }
        }
    }

    private void BreakLines(bool wrap, float maxWidth)
    {
        // Empty input gives no lines at all, whereas a lone line feed gives two empty ones.
        if (_items.Count == 0) return;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Codepoint == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            var space = IsBlank(item.Codepoint) && item.Sprite is null;
            // Blanks never cause a break and may run past the edge. The first item of a line is
            // always accepted, so one wider than the rectangle cannot cause endless empty lines.
            if (wrap && !space && i > lineStart && x + item.Advance > maxWidth + 0.01f)
            {
                if (lastSpace >= lineStart)
                {
                    // With advances of 10 and a width of 40, "ab cd" overflows at "d": the line
                    // ends before the blank and the next starts at "c".
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                    while (lineStart < i && IsBlank(_items[lineStart].Codepoint) && _items[lineStart].Sprite is null) lineStart++;
                }
                else
                {
                    // Without a blank to break at, the word itself is split before the current
                    // item.
                    AddLine(lineStart, i);
                    lineStart = i;
                }

                x = 0f;
                // Items after the blank were already passed, so their advances are summed again
                // for the new line.
                for (var j = lineStart; j < i; j++) x += _items[j].Advance;
                lastSpace = -1;
            }

            x += item.Advance;
            if (space) lastSpace = i;
        }

        AddLine(lineStart, _items.Count);
    }

    /// <summary>
    /// The stored range keeps trailing blanks while the width leaves them out, so centred and
    /// right-aligned lines are placed by their visible part.
    /// </summary>
    private void AddLine(int start, int end)
    {
        // Trailing blanks take no width.
        var visibleEnd = end;
        while (visibleEnd > start && IsBlank(_items[visibleEnd - 1].Codepoint) && _items[visibleEnd - 1].Sprite is null) visibleEnd--;
        var width = 0f;
        for (var i = start; i < visibleEnd; i++) width += _items[i].Advance;
        _lines.Add(new Line { Start = start, End = end, Width = width });
    }

    private static bool IsBlank(int codepoint) => codepoint is ' ' or '\t' or 0x3000 or 0xA0;

    private readonly record struct Item(int Codepoint, Sprite? Sprite, float Size, float Advance, Mathematics.Color? Color);

    /// <summary>
    /// A half-open range of items. BreakLines settles the range and width; Build fills in the
    /// vertical values afterwards.
    /// </summary>
    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Top;
        public float Ascent;
        public float Height;
    }
}
