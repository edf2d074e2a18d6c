namespace Plumico.Engine;

/// <summary>Weight of the shipped font.</summary>
public enum FontStyle
{
    Regular,
    Bold,
}

/// <summary>
/// Measures text for layout. Sizes are in the caller's units (canvas units in the UI): a width for
/// a font size of <c>fontSize</c>, linear in the size. The desktop host installs one that measures the
/// shipped font; headless runs use <see cref="ApproxFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Advance width of a single line of text.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>Distance between baselines at line spacing 1.</summary>
    float LineHeight(float fontSize, FontStyle style);
}

/// <summary>
/// The shipped font's advance widths for printable ASCII (measured from Quicksand, in ems of the drawn
/// size), so headless layout matches the window's; other characters count as an average letter.
/// </summary>
public sealed class ApproxFontMetrics : IFontMetrics
{
    private static readonly float[] Regular =
    [
        0.219f, 0.172f, 0.313f, 0.531f, 0.453f, 0.625f, 0.547f, 0.156f, 0.281f, 0.281f, 0.266f, 0.453f, 0.188f, 0.313f, 0.172f, 0.438f,
        0.484f, 0.266f, 0.438f, 0.406f, 0.516f, 0.453f, 0.422f, 0.438f, 0.453f, 0.438f, 0.188f, 0.203f, 0.406f, 0.438f, 0.406f, 0.406f,
        0.766f, 0.5f, 0.516f, 0.5f, 0.563f, 0.453f, 0.438f, 0.547f, 0.563f, 0.203f, 0.438f, 0.516f, 0.438f, 0.656f, 0.578f, 0.609f,
        0.469f, 0.609f, 0.531f, 0.453f, 0.484f, 0.563f, 0.531f, 0.75f, 0.5f, 0.453f, 0.516f, 0.313f, 0.438f, 0.313f, 0.453f, 0.547f,
        0.188f, 0.484f, 0.484f, 0.406f, 0.484f, 0.453f, 0.297f, 0.5f, 0.453f, 0.172f, 0.203f, 0.438f, 0.188f, 0.734f, 0.469f, 0.484f,
        0.484f, 0.484f, 0.328f, 0.375f, 0.297f, 0.453f, 0.438f, 0.594f, 0.375f, 0.453f, 0.375f, 0.328f, 0.172f, 0.328f, 0.406f,
    ];

    private static readonly float[] Bold =
    [
        0.219f, 0.203f, 0.344f, 0.547f, 0.469f, 0.641f, 0.563f, 0.156f, 0.281f, 0.281f, 0.281f, 0.453f, 0.219f, 0.313f, 0.188f, 0.453f,
        0.484f, 0.281f, 0.422f, 0.406f, 0.563f, 0.453f, 0.438f, 0.453f, 0.469f, 0.438f, 0.203f, 0.234f, 0.406f, 0.484f, 0.406f, 0.406f,
        0.766f, 0.5f, 0.516f, 0.5f, 0.563f, 0.453f, 0.438f, 0.547f, 0.563f, 0.219f, 0.438f, 0.516f, 0.438f, 0.641f, 0.578f, 0.594f,
        0.469f, 0.594f, 0.547f, 0.469f, 0.5f, 0.563f, 0.531f, 0.75f, 0.516f, 0.469f, 0.516f, 0.313f, 0.453f, 0.313f, 0.484f, 0.563f,
        0.203f, 0.484f, 0.484f, 0.406f, 0.484f, 0.453f, 0.328f, 0.5f, 0.469f, 0.188f, 0.219f, 0.453f, 0.203f, 0.734f, 0.469f, 0.484f,
        0.484f, 0.484f, 0.344f, 0.375f, 0.313f, 0.469f, 0.438f, 0.609f, 0.375f, 0.469f, 0.375f, 0.313f, 0.188f, 0.313f, 0.422f,
    ];

    /// <summary>The shared instance.</summary>
    public static ApproxFontMetrics Instance { get; } = new();

    /// <inheritdoc/>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var table = style == FontStyle.Bold ? Bold : Regular;
        float em = 0;
        foreach (char c in text)
        {
            if (char.IsLowSurrogate(c)) continue;
            em += c is >= ' ' and <= '~' ? table[c - ' '] : 0.47f;
        }
        return em * fontSize;
    }

    /// <inheritdoc/>
    public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.2f;
}

/// <summary>One laid-out line of a text element: a slice of its value and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks text into lines at spaces (and inside words longer than a line) for a width.</summary>
public static class TextLayout
{
    /// <summary>
    /// Appends the lines of <paramref name="text"/> to <paramref name="lines"/>. With <paramref name="wrap"/> off only
    /// explicit line breaks split; otherwise lines break at the last space that fits, and a word longer than
    /// the width breaks between characters.
    /// </summary>
    public static void Break(string text, IFontMetrics metrics, float fontSize, FontStyle style, float maxWidth, bool wrap, List<TextLine> lines)
    {
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            BreakParagraph(text, lineStart, end, metrics, fontSize, style, maxWidth, wrap, lines);
            lineStart = i + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, IFontMetrics m, float size, FontStyle style, float maxWidth, bool wrap, List<TextLine> lines)
    {
        if (!wrap || maxWidth <= 0)
        {
            lines.Add(new TextLine(start, end - start, m.MeasureWidth(text.AsSpan(start, end - start), size, style)));
            return;
        }
        int lineStart = start;
        while (true)
        {
            float full = m.MeasureWidth(text.AsSpan(lineStart, end - lineStart), size, style);
            if (full <= maxWidth)
            {
                lines.Add(new TextLine(lineStart, end - lineStart, full));
                return;
            }
            // Longest prefix that fits, preferring to break after a space.
            int fit = lineStart;
            int lastSpace = -1;
            for (int i = lineStart; i < end; i++)
            {
                if (m.MeasureWidth(text.AsSpan(lineStart, i - lineStart + 1), size, style) > maxWidth) break;
                fit = i + 1;
                if (text[i] == ' ') lastSpace = i;
            }
            int breakAt = lastSpace > lineStart ? lastSpace : Math.Max(fit, lineStart + 1);
            int len = breakAt - lineStart;
            lines.Add(new TextLine(lineStart, len, m.MeasureWidth(text.AsSpan(lineStart, len).TrimEnd(' '), size, style)));
            lineStart = breakAt;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }
}
