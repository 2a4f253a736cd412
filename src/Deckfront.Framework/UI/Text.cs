using System.Numerics;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.UI;

/// <summary>
/// A block of text in its rectangle, with rich-text tags (see <see cref="RichTextParser"/>) and inline sprites from
/// <see cref="SpriteSheet"/>. The layout is cached and rebuilt only when the text, its settings, its rectangle or
/// the font metrics change.
/// </summary>
public sealed class Text : Graphic
{
    [Authored] private string _value = string.Empty;

    public Font? Font;

    public float FontSize = 32f;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Overflow;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;

    /// <summary>Whether tags are read; when off the text is drawn exactly as written.</summary>
    public bool RichText = true;

    /// <summary>Sheet of the sprites named by <c>&lt;sprite&gt;</c> tags.</summary>
    public SpriteSheet? SpriteSheet;

    [NonSerialized] private readonly List<RichTextRun> _runs = [];
    [NonSerialized] private string? _parsedValue;
    [NonSerialized] private bool _parsedRich;
    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private readonly TextLayout _measure = new();
    [NonSerialized] private LayoutKey _layoutKey;
    [NonSerialized] private LayoutKey _measureKey;
    [NonSerialized] private bool _hasLayout;
    [NonSerialized] private bool _hasMeasure;

    /// <summary>The text, tags included.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>The parsed runs of the current text.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            EnsureRuns();
            return _runs;
        }
    }

    /// <summary>The metrics used for layout: the font's once loaded, else the engine's interface default.</summary>
    public IFontMetrics Metrics
        => Font?.Metrics ?? SceneObject?.Engine.FindService<UiSystem>()?.FontMetrics ?? FixedFontMetrics.Default;

    /// <summary>The layout for the current rectangle (layout pixels, relative to the rectangle's top-left).</summary>
    public TextLayout GetLayout()
    {
        var size = RectTransform?.Size ?? Vector2.Zero;
        var key = MakeKey(size.X, size.Y, HorizontalOverflow == HorizontalWrapMode.Wrap);
        if (!_hasLayout || !key.Equals(_layoutKey)) Rebuild(_layout, key, ref _layoutKey, ref _hasLayout);
        return _layout;
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth => Measure(0f, wrap: false).Width;

    /// <summary>The height of all lines when wrapped at <paramref name="width"/> (as the wrap mode says).</summary>
    public float GetPreferredHeight(float width) => Measure(width, HorizontalOverflow == HorizontalWrapMode.Wrap).Height;

    private TextLayout Measure(float width, bool wrap)
    {
        var key = MakeKey(width, 0f, wrap) with { Truncate = false };
        if (!_hasMeasure || !key.Equals(_measureKey)) Rebuild(_measure, key, ref _measureKey, ref _hasMeasure);
        return _measure;
    }

    private LayoutKey MakeKey(float width, float height, bool wrap) => new(
        _value, RichText, FontSize, width, height, Alignment, wrap, VerticalOverflow == VerticalWrapMode.Truncate,
        LineSpacing, Metrics, SpriteSheet, SpriteSheet?.Sprites.Count ?? 0);

    private void Rebuild(TextLayout layout, LayoutKey key, ref LayoutKey stored, ref bool valid)
    {
        EnsureRuns();
        var settings = new TextLayoutSettings
        {
            FontSize = key.FontSize,
            Width = key.Width,
            Height = key.Height,
            Alignment = key.Alignment,
            Wrap = key.Wrap,
            Truncate = key.Truncate,
            LineSpacing = key.LineSpacing,
            Metrics = key.Metrics,
            SpriteSheet = key.SpriteSheet,
        };
        layout.Build(_value, _runs, settings);
        stored = key;
        valid = true;
    }

    private void EnsureRuns()
    {
        if (ReferenceEquals(_parsedValue, _value) && _parsedRich == RichText) return;
        if (RichText)
        {
            RichTextParser.Parse(_value, _runs);
        }
        else
        {
            _runs.Clear();
            if (_value.Length > 0) _runs.Add(new RichTextRun(RichTextRunKind.Text, 0, _value.Length));
        }

        _parsedValue = _value;
        _parsedRich = RichText;
    }

    private readonly record struct LayoutKey(
        string Value,
        bool Rich,
        float FontSize,
        float Width,
        float Height,
        TextAnchor Alignment,
        bool Wrap,
        bool Truncate,
        float LineSpacing,
        IFontMetrics Metrics,
        SpriteSheet? SpriteSheet,
        int SpriteCount);
}
