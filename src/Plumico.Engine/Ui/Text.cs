using System.Numerics;

namespace Plumico.Engine;

/// <summary>Where text sits in its rectangle: vertical position first, then horizontal.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text element in the shipped font. Lines are laid out here (so layout and drawing agree) with the
/// world's font metrics; the host draws <see cref="Lines"/> at <see cref="EffectiveFontSize"/>.
/// </summary>
public sealed class Text : DrawnElement
{
    [ThreadStatic] private static List<TextLine>? measureScratch;
    // Instantiated copies get their own copy of the lines with the same cache key, so they stay valid.
    private readonly List<TextLine> lines = [];
    private string value = "";
    private (string Value, float Size, float Width, bool Wrap, FontStyle Style, float MinSize, bool Shrink, float Height, IFontMetrics? Metrics, float Spacing) cacheKey;
    private float effectiveSize;

    /// <summary>A text element does not catch pointer hits unless asked to.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The shown text; '\n' breaks lines.</summary>
    public string Value { get => value; set => this.value = value ?? ""; }

    /// <summary>Font size in canvas units (roughly the height of a capital plus descender).</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the block of lines sits in the rectangle, and how each line is aligned.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Medium or bold weight of the shipped font.</summary>
    public FontStyle FontStyle { get; set; } = FontStyle.Regular;

    /// <summary>Breaks lines at the rectangle's width; off keeps each paragraph on one line.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoShrink { get; set; }

    /// <summary>The smallest size <see cref="AutoShrink"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>The input field editing this text (its caret is drawn over it), or null.</summary>
    public InputField? EditingField { get; internal set; }

    /// <summary>The font metrics in use: the world's, or the approximation outside a world.</summary>
    public IFontMetrics Metrics => SceneObject.World?.Ui.FontMetrics ?? ApproxFontMetrics.Instance;

    /// <summary>The size the text is drawn at after shrinking.</summary>
    public float EffectiveFontSize
    {
        get
        {
            Layout();
            return effectiveSize;
        }
    }

    /// <summary>The laid-out lines for the current rectangle, value and settings.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            return lines;
        }
    }

    /// <summary>Distance between baselines at the effective size, in canvas units.</summary>
    public float LineAdvance => Metrics.LineHeight(EffectiveFontSize, FontStyle) * LineSpacing;

    /// <summary>Unwrapped width and the height of the lines at the current width, in canvas units.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var m = Metrics;
            var scratch = measureScratch ??= [];
            scratch.Clear();
            TextLayout.Break(value, m, FontSize, FontStyle, 0, false, scratch);
            float width = 0;
            foreach (var l in scratch) width = MathF.Max(width, l.Width);
            scratch.Clear();
            TextLayout.Break(value, m, FontSize, FontStyle, RectTransform.Size.X, WordWrap, scratch);
            int count = scratch.Count;
            scratch.Clear();
            return new Vector2(MathF.Ceiling(width), count * m.LineHeight(FontSize, FontStyle) * LineSpacing);
        }
    }

    /// <summary>The text of one laid-out line.</summary>
    public string LineText(TextLine line) => value.Substring(line.Start, line.Length).TrimEnd(' ');

    /// <summary>
    /// Where each line starts in the rectangle: x of the line's left edge and y of its top edge, in
    /// canvas units relative to the rectangle's lower-left corner.
    /// </summary>
    public Vector2 LineOrigin(int index)
    {
        var size = RectTransform.Size;
        var ls = Lines;
        float advance = LineAdvance;
        float total = ls.Count * advance;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float top = v switch { 0 => size.Y, 1 => (size.Y + total) * 0.5f, _ => total };
        float width = ls[index].Width;
        float x = h switch { 0 => 0, 1 => (size.X - width) * 0.5f, _ => size.X - width };
        return new Vector2(x, top - index * advance);
    }

    private void Layout()
    {
        var m = Metrics;
        var size = RectTransform.Size;
        var key = (value, FontSize, size.X, WordWrap, FontStyle, MinFontSize, AutoShrink, AutoShrink ? size.Y : 0, (IFontMetrics?)m, LineSpacing);
        if (key == cacheKey) return;
        cacheKey = key;
        float fontSize = MathF.Max(FontSize, 0.01f);
        while (true)
        {
            lines.Clear();
            TextLayout.Break(value, m, fontSize, FontStyle, size.X, WordWrap, lines);
            if (!AutoShrink || fontSize <= MinFontSize || Fits(m, fontSize, size)) break;
            fontSize = MathF.Max(MinFontSize, fontSize - MathF.Max(1f, fontSize * 0.05f));
        }
        effectiveSize = fontSize;
    }

    private bool Fits(IFontMetrics m, float fontSize, Vector2 size)
    {
        if (lines.Count * m.LineHeight(fontSize, FontStyle) * LineSpacing > size.Y + 0.01f) return false;
        foreach (var l in lines)
            if (l.Width > size.X + 0.01f) return false;
        return true;
    }
}
