using System.Numerics;
using Plumico.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumico.Desktop.Rendering;

/// <summary>
/// The shipped font in both weights as signed-distance-field atlases, drawn through a smoothstep
/// shader so text stays crisp at every size, and the metrics that lay text out with the same advances.
/// </summary>
internal sealed unsafe class UiFont : IFontMetrics, IDisposable
{
    /// <summary>Atlas glyph size in pixels; distance fields scale well both ways from here.</summary>
    private const int BaseSize = 64;

    /// <summary>The glyph box drawn by raylib is this fraction of a line; the rest is split above and below.</summary>
    internal const float LineHeightFactor = 1.2f;

    // The edge fade's declarations and factor go in for the variant drawn inside fading masks.
    private static string SdfFragment(bool fade) => $$"""
        {{EdgeFade.FragmentHeader}}
        {{(fade ? EdgeFade.Glsl : "")}}
        void main()
        {
            float d = texture(texture0, fragTexCoord).a - 0.5;
            float w = max(length(vec2(dFdx(d), dFdy(d))) * 0.75, 0.0001);
            float alpha = smoothstep(-w, w, d){{(fade ? " * edgeFade()" : "")}};
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
        }
        """;

    /// <summary>Below this many pixels text is drawn from coverage bitmaps rasterised at its exact size, which read better than distance fields there.</summary>
    private const float BitmapBelow = 26f;

    /// <summary>Most exact-size bitmap fonts kept at once.</summary>
    private const int MaxBitmaps = 24;

    private readonly Font[] fonts = new Font[2];
    private readonly string[] paths = new string[2];
    private readonly Dictionary<(FontStyle Style, int Px), Font> bitmaps = [];
    private readonly Queue<(FontStyle Style, int Px)> bitmapOrder = new();
    private readonly float[][] advances = new float[2][];
    private readonly int[] codepoints;

    /// <summary>Loads both weights from <c>assetsFolder/fonts</c>; needs an open window.</summary>
    public UiFont(string assetsFolder)
    {
        codepoints = Codepoints();
        paths[(int)FontStyle.Regular] = Path.Combine(assetsFolder, "fonts", "Quicksand-Medium.ttf");
        paths[(int)FontStyle.Bold] = Path.Combine(assetsFolder, "fonts", "Quicksand-Bold.ttf");
        fonts[(int)FontStyle.Regular] = LoadSdf(paths[(int)FontStyle.Regular]);
        fonts[(int)FontStyle.Bold] = LoadSdf(paths[(int)FontStyle.Bold]);
        for (int s = 0; s < 2; s++) advances[s] = AdvanceTable(fonts[s]);
        Shader = Raylib.LoadShaderFromMemory(null, SdfFragment(fade: false));
        FadeShader = new EdgeFade(SdfFragment(fade: true));
    }

    /// <summary>The distance-field shader every text draw runs under.</summary>
    public Shader Shader { get; }

    /// <summary>The distance-field shader for text inside a mask that fades towards its edges.</summary>
    public EdgeFade FadeShader { get; }

    /// <inheritdoc/>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var table = advances[(int)style];
        float sum = 0;
        for (int i = 0; i < text.Length; i++) sum += Advance(table, style, text, ref i, out _);
        return sum * fontSize / BaseSize;
    }

    /// <inheritdoc/>
    public float LineHeight(float fontSize, FontStyle style) => fontSize * LineHeightFactor;

    /// <summary>True when text of this pixel size is drawn from an exact-size bitmap (without the distance-field shader).</summary>
    public bool UsesBitmap(float fontSize) => fontSize < BitmapBelow;

    /// <summary>
    /// Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib screen pixels, y down).
    /// Glyphs advance by the same widths the metrics report, so drawing matches layout at every size.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, FontStyle style, RColor color)
    {
        bool bitmap = UsesBitmap(fontSize);
        var font = bitmap ? Bitmap(style, (int)MathF.Round(fontSize)) : fonts[(int)style];
        float drawSize = bitmap ? font.BaseSize : fontSize;
        var table = advances[(int)style];
        float scale = fontSize / BaseSize;
        float x = topLeft.X;
        for (int i = 0; i < text.Length; i++)
        {
            float advance = Advance(table, style, text, ref i, out int cp);
            // Whole pixels keep small bitmap glyphs sharp.
            var at = bitmap ? new Vector2(MathF.Round(x), MathF.Round(topLeft.Y)) : new Vector2(x, topLeft.Y);
            if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, at, drawSize, color);
            x += advance * scale;
        }
    }

    /// <summary>Unloads fonts and shader; before the window closes.</summary>
    public void Dispose()
    {
        foreach (var b in bitmaps.Values) Raylib.UnloadFont(b);
        bitmaps.Clear();
        bitmapOrder.Clear();
        FadeShader.Dispose();
        Raylib.UnloadShader(Shader);
        foreach (var f in fonts) Raylib.UnloadFont(f);
    }

    // Reads the code point at i (stepping over a surrogate pair's second half) and its advance.
    private float Advance(float[] table, FontStyle style, ReadOnlySpan<char> text, ref int i, out int cp)
    {
        cp = text[i];
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            cp = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
        }
        if (cp < table.Length) return table[cp];
        var font = fonts[(int)style];
        int index = Raylib.GetGlyphIndex(font, cp);
        return font.Glyphs[index].AdvanceX;
    }

    private float[] AdvanceTable(Font font)
    {
        var table = new float[0x2100];
        for (int cp = 0; cp < table.Length; cp++)
        {
            int index = Raylib.GetGlyphIndex(font, cp);
            var g = font.Glyphs[index];
            table[cp] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
        }
        return table;
    }

    private Font Bitmap(FontStyle style, int px)
    {
        px = Math.Max(px, 6);
        if (bitmaps.TryGetValue((style, px), out var font)) return font;
        if (bitmaps.Count >= MaxBitmaps)
        {
            // The oldest size goes; glyphs of it may still wait in the batch, so draw them first.
            Rlgl.DrawRenderBatchActive();
            var oldest = bitmapOrder.Dequeue();
            Raylib.UnloadFont(bitmaps[oldest]);
            bitmaps.Remove(oldest);
        }
        font = Raylib.LoadFontEx(paths[(int)style], px, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        bitmaps[(style, px)] = font;
        bitmapOrder.Enqueue((style, px));
        return font;
    }

    private Font LoadSdf(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"The UI font is missing: {path}. The assets folder must ship with the game.", path);
        var bytes = File.ReadAllBytes(path);
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = 0 };
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Sdf);
        }
        if (font.Glyphs == null) throw new InvalidDataException($"The UI font {path} could not be read.");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, BaseSize, 0, 1);
        font.Recs = recs;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }
}
