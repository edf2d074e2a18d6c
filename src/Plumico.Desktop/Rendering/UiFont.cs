using System.Numerics;
using System.Runtime.InteropServices;
using Plumico.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Plumico.Desktop.Rendering;

/// <summary>How a run of text is drawn this frame.</summary>
internal enum TextFace
{
    /// <summary>Not this frame: no font for it is in place yet.</summary>
    None,

    /// <summary>From the distance-field atlas, under its shader.</summary>
    Sdf,

    /// <summary>From a coverage bitmap rasterised at its exact size.</summary>
    Bitmap,
}

/// <summary>
/// The shipped font in both weights as signed-distance-field atlases, drawn through a smoothstep
/// shader so text stays crisp at every size, and the metrics that lay text out with the same advances.
/// Making a distance-field atlas takes about half a second, so with a cache it is made once: read from
/// the cache when kept for the same font file and build, otherwise made on a worker thread while text is
/// drawn from exact-size bitmaps (the same advances, so nothing moves when the atlas arrives), then kept.
/// Exact-size bitmaps are rasterised on worker threads as sizes are first asked for; until one is in, its
/// text is drawn from the distance field, or when that is not in either, a frame or two later. A frame
/// that is saved (<see cref="WholeFrames"/>) waits for what it shows.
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
    private readonly bool[] ready = new bool[2];
    // Atlases whose glyphs measure text already, waiting for the window to take their textures.
    private readonly GlyphAtlas?[] staged = new GlyphAtlas?[2];
    private readonly Task<GlyphAtlas>?[] making = new Task<GlyphAtlas>?[2];
    private readonly FileCache? cache;
    private readonly string[] paths = new string[2];
    private readonly Dictionary<(FontStyle Style, int Px), Font> bitmaps = [];
    private readonly Dictionary<(FontStyle Style, int Px), Task<GlyphAtlas>> bitmapsMaking = [];
    private readonly List<(FontStyle Style, int Px)> bitmapsDone = [];
    private readonly HashSet<(FontStyle Style, int Px)> bitmapsFailed = [];
    private readonly byte[]?[] fileBytes = new byte[2][];
    private readonly Queue<(FontStyle Style, int Px)> bitmapOrder = new();
    private readonly float[][] advances = new float[2][];
    private readonly int[] codepoints;

    /// <summary>
    /// Reads both weights from <c>assetsFolder/fonts</c>, on any thread, so that text can be measured at
    /// once; <see cref="Upload"/> then puts them on the GPU once the window is open. With a
    /// <paramref name="cache"/> the atlases come from it or are made in the background; without one they are made here.
    /// </summary>
    public UiFont(string assetsFolder, FileCache? cache = null)
    {
        this.cache = cache;
        codepoints = Codepoints();
        paths[(int)FontStyle.Regular] = Path.Combine(assetsFolder, "fonts", "Quicksand-Medium.ttf");
        paths[(int)FontStyle.Bold] = Path.Combine(assetsFolder, "fonts", "Quicksand-Bold.ttf");
        // The two weights share nothing until drawn, so they are read side by side.
        var bold = Task.Run(() => Read((int)FontStyle.Bold));
        Read((int)FontStyle.Regular);
        bold.GetAwaiter().GetResult();
    }

    private void Read(int s)
    {
        if (!File.Exists(paths[s])) throw new FileNotFoundException($"The UI font is missing: {paths[s]}. The assets folder must ship with the game.", paths[s]);
        if (cache is not null && ReadCached(s)) return;
        var bytes = FileBytes(s);
        if (cache is null)
        {
            Install(s, MakeAtlas(bytes, paths[s], codepoints, BaseSize, FontType.Sdf));
            return;
        }
        advances[s] = PlainAdvances(bytes, paths[s]);
        var cps = codepoints;
        string path = paths[s];
        making[s] = Task.Run(() => MakeAtlas(bytes, path, cps, BaseSize, FontType.Sdf));
    }

    /// <summary>
    /// Loads the shaders onto the GPU; once, on the window's thread, before the first draw. Each weight's atlas
    /// follows when text is first drawn from it: a start's first frame often shows one weight only.
    /// </summary>
    public void Upload()
    {
        Shader = Raylib.LoadShaderFromMemory(null, SdfFragment(fade: false));
        FadeShader = new EdgeFade(SdfFragment(fade: true));
    }

    /// <summary>The distance-field shader every text draw runs under.</summary>
    public Shader Shader { get; private set; }

    /// <summary>The distance-field shader for text inside a mask that fades towards its edges.</summary>
    public EdgeFade FadeShader { get; private set; } = null!;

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

    /// <summary>When set, text is never left out or drawn from a stand-in: a missing bitmap is waited for (for frames that are saved).</summary>
    public bool WholeFrames { get; set; }

    /// <summary>
    /// How text of this pixel size and style is drawn now: from an exact-size bitmap below
    /// <see cref="BitmapBelow"/> pixels and before the distance field is in, otherwise from the distance field.
    /// Asking for a bitmap that is not made yet starts making it.
    /// </summary>
    public TextFace FaceFor(float fontSize, FontStyle style)
    {
        int s = (int)style;
        bool sdf = HasAtlas(s);
        if (sdf && fontSize >= BitmapBelow) return Sdf(s);
        if (BitmapReady(style, BitmapPx(fontSize))) return TextFace.Bitmap;
        return sdf ? Sdf(s) : TextFace.None;
    }

    private TextFace Sdf(int style)
    {
        UploadStaged(style);
        return TextFace.Sdf;
    }

    /// <summary>The atlases being made on worker threads, for a start-up's progress.</summary>
    public IEnumerable<Task> Making => making.Where(t => t is not null)!;

    /// <summary>True once both distance-field atlases are in place.</summary>
    public bool IsComplete => HasAtlas(0) && HasAtlas(1);

    // Uploaded, or read and waiting for its first draw to be uploaded.
    private bool HasAtlas(int style) => ready[style] || staged[style] is not null;

    /// <summary>Once per frame before drawing text: takes in atlases and bitmaps the workers have finished, and keeps the atlases in the cache.</summary>
    public void Poll()
    {
        foreach (var (key, task) in bitmapsMaking)
            if (task.IsCompleted) bitmapsDone.Add(key);
        foreach (var key in bitmapsDone) TakeBitmap(key);
        bitmapsDone.Clear();
        for (int s = 0; s < 2; s++)
        {
            if (making[s] is not { IsCompleted: true } task) continue;
            making[s] = null;
            if (!task.IsCompletedSuccessfully)
            {
                // The bitmaps go on serving; the failure is the font file's, named by the exception.
                throw new InvalidDataException($"The UI font {paths[s]} could not be made into an atlas.", task.Exception?.GetBaseException());
            }
            var data = task.Result;
            WriteCached(s, data);
            Install(s, data);
        }
    }

    /// <summary>
    /// Draws one line with its top-left corner at <paramref name="topLeft"/> (raylib screen pixels, y down).
    /// Glyphs advance by the same widths the metrics report, so drawing matches layout at every size.
    /// </summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, FontStyle style, TextFace face, RColor color)
    {
        if (face == TextFace.None) return;
        bool bitmap = face == TextFace.Bitmap;
        var font = bitmap ? bitmaps[(style, BitmapPx(fontSize))] : fonts[(int)style];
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
        foreach (var task in bitmapsMaking.Values)
            if (task.IsCompletedSuccessfully) task.Result.Free();
        bitmapsMaking.Clear();
        FadeShader?.Dispose();
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        for (int s = 0; s < 2; s++)
        {
            if (ready[s]) Raylib.UnloadFont(fonts[s]);
            else if (staged[s] is { } data) data.Free();
            else if (making[s] is { IsCompletedSuccessfully: true } task)
            {
                WriteCached(s, task.Result);
                task.Result.Free();
            }
            // A worker still making an atlas is left to the process's end rather than holding up the exit.
        }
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
        if (fonts[(int)style].Glyphs == null) return table['?'];
        var font = fonts[(int)style];
        int index = Raylib.GetGlyphIndex(font, cp);
        return font.Glyphs[index].AdvanceX;
    }

    private static float[] AdvanceTable(Font font)
    {
        var table = new float[AdvanceTableSize];
        for (int cp = 0; cp < table.Length; cp++)
        {
            int index = Raylib.GetGlyphIndex(font, cp);
            var g = font.Glyphs[index];
            table[cp] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
        }
        return table;
    }

    /// <summary>Advances from the plain glyph metrics (a few milliseconds): the same as the atlas's, since both come from the font's metrics.</summary>
    private float[] PlainAdvances(byte[] bytes, string path)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidDataException($"The UI font {path} could not be read.");
        try
        {
            var table = new float[AdvanceTableSize];
            var byCodepoint = new Dictionary<int, int>();
            for (int i = 0; i < codepoints.Length; i++) byCodepoint[glyphs[i].Value] = i;
            int fallback = byCodepoint.GetValueOrDefault('?');
            for (int cp = 0; cp < table.Length; cp++)
            {
                var g = glyphs[byCodepoint.GetValueOrDefault(cp, fallback)];
                table[cp] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            }
            return table;
        }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
    }

    private static int BitmapPx(float fontSize) => Math.Max((int)MathF.Round(fontSize), 6);

    private byte[] FileBytes(int style) => fileBytes[style] ??= File.ReadAllBytes(paths[style]);

    // True when the bitmap is in; otherwise starts making it, and waits for it in a whole frame.
    private bool BitmapReady(FontStyle style, int px)
    {
        var key = (style, px);
        if (bitmaps.ContainsKey(key)) return true;
        if (bitmapsFailed.Contains(key)) return false;
        if (!bitmapsMaking.ContainsKey(key)) bitmapsMaking[key] = StartBitmap(style, px);
        if (!WholeFrames) return false;
        TakeBitmap(key);
        return bitmaps.ContainsKey(key);
    }

    // Apart from the lookup above, so that asking for a bitmap made already allocates no closure.
    private Task<GlyphAtlas> StartBitmap(FontStyle style, int px)
    {
        var bytes = FileBytes((int)style);
        string path = paths[(int)style];
        var cps = codepoints;
        return Task.Run(() => MakeAtlas(bytes, path, cps, px, FontType.Default));
    }

    // The same font raylib's LoadFontEx makes, from glyphs rasterised on a worker.
    private void TakeBitmap((FontStyle Style, int Px) key)
    {
        var task = bitmapsMaking[key];
        bitmapsMaking.Remove(key);
        GlyphAtlas data;
        try { data = task.GetAwaiter().GetResult(); }
        catch (InvalidDataException)
        {
            // The distance field stands in for a size that cannot be rasterised.
            bitmapsFailed.Add(key);
            return;
        }
        if (bitmaps.Count >= MaxBitmaps)
        {
            // The oldest size goes; glyphs of it may still wait in the batch, so draw them first.
            Rlgl.DrawRenderBatchActive();
            var oldest = bitmapOrder.Dequeue();
            Raylib.UnloadFont(bitmaps[oldest]);
            bitmaps.Remove(oldest);
        }
        var font = data.ToFont(key.Px, BitmapPadding);
        data.Upload(ref font);
        bitmaps[key] = font;
        bitmapOrder.Enqueue(key);
    }

    /// <summary>The padding raylib puts around each glyph of a plain atlas.</summary>
    private const int BitmapPadding = 4;

    private const int AdvanceTableSize = 0x2100;

    /// <summary>Glyphs of one size and their atlas (distance fields, or plain coverage as raylib's LoadFontEx makes it), made on any thread (no GPU work).</summary>
    private static GlyphAtlas MakeAtlas(byte[] bytes, string path, int[] codepoints, int px, FontType type)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, px, cps, codepoints.Length, type);
        }
        if (glyphs == null) throw new InvalidDataException($"The UI font {path} could not be read.");
        Rectangle* recs = null;
        var atlas = type == FontType.Sdf
            ? Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, px, 0, 1)
            : Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, px, BitmapPadding, 0);
        // The atlas holds every glyph now; the glyphs' own images are not drawn.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new GlyphAtlas((nint)glyphs, (nint)recs, codepoints.Length, atlas);
    }

    // The glyphs go in at once, so text measures; the atlas waits for the GPU.
    private void Install(int style, GlyphAtlas data)
    {
        fonts[style] = data.ToFont(BaseSize, 0);
        advances[style] = AdvanceTable(fonts[style]);
        staged[style] = data;
    }

    private void UploadStaged(int style)
    {
        if (staged[style] is not { } data) return;
        staged[style] = null;
        data.Upload(ref fonts[style]);
        ready[style] = true;
    }

    private string CacheName(int style) => "font-" + Path.GetFileNameWithoutExtension(paths[style]);

    private string CacheKey(int style) => CacheKeys.Font(paths[style], $"sdf {BaseSize} px, code points {FileCache.Fingerprint(MemoryMarshal.AsBytes(codepoints.AsSpan()))}");

    // Entry: glyph count; per glyph its code point, offsets, advance and atlas rectangle; then the atlas's size, format and pixels.
    private bool ReadCached(int style)
    {
        if (cache!.TryReadMemory(CacheName(style), CacheKey(style)) is not { } entry || !MemoryMarshal.TryGetArray(entry, out var payload)) return false;
        var reader = new BinaryReader(new MemoryStream(payload.Array!, payload.Offset, payload.Count, writable: false));
        try
        {
            int count = reader.ReadInt32();
            if (count != codepoints.Length) return false;
            var glyphs = Raylib.New<GlyphInfo>((uint)count);
            var recs = Raylib.New<Rectangle>((uint)count);
            for (int i = 0; i < count; i++)
            {
                glyphs[i].Value = reader.ReadInt32();
                glyphs[i].OffsetX = reader.ReadInt32();
                glyphs[i].OffsetY = reader.ReadInt32();
                glyphs[i].AdvanceX = reader.ReadInt32();
                recs[i] = new Rectangle(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            }
            int width = reader.ReadInt32(), height = reader.ReadInt32(), format = reader.ReadInt32();
            int size = reader.ReadInt32();
            bool sound = width is > 0 and <= 8192 && height is > 0 and <= 8192 && format == (int)PixelFormat.UncompressedGrayAlpha
                && size == width * height * 2 && size == payload.Count - reader.BaseStream.Position;
            if (!sound)
            {
                Raylib.MemFree(glyphs);
                Raylib.MemFree(recs);
                return false;
            }
            var pixels = (byte*)Raylib.MemAlloc((uint)size);
            payload.AsSpan((int)reader.BaseStream.Position, size).CopyTo(new Span<byte>(pixels, size));
            var atlas = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)format };
            Install(style, new GlyphAtlas((nint)glyphs, (nint)recs, count, atlas));
            return true;
        }
        catch (EndOfStreamException) { return false; }
    }

    private void WriteCached(int style, GlyphAtlas data)
    {
        var atlas = data.Atlas;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        var stream = new MemoryStream();
        var writer = new BinaryWriter(stream);
        var glyphs = (GlyphInfo*)data.Glyphs;
        var recs = (Rectangle*)data.Recs;
        writer.Write(data.Count);
        for (int i = 0; i < data.Count; i++)
        {
            writer.Write(glyphs[i].Value);
            writer.Write(glyphs[i].OffsetX);
            writer.Write(glyphs[i].OffsetY);
            writer.Write(glyphs[i].AdvanceX);
            writer.Write(recs[i].X);
            writer.Write(recs[i].Y);
            writer.Write(recs[i].Width);
            writer.Write(recs[i].Height);
        }
        int size = atlas.Width * atlas.Height * 2;
        writer.Write(atlas.Width);
        writer.Write(atlas.Height);
        writer.Write((int)atlas.Format);
        writer.Write(size);
        writer.Write(new ReadOnlySpan<byte>(atlas.Data, size));
        writer.Flush();
        cache!.Write(CacheName(style), CacheKey(style), stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    /// <summary>Glyphs, their atlas rectangles (both in raylib's memory) and the atlas image.</summary>
    private sealed record GlyphAtlas(nint Glyphs, nint Recs, int Count, Raylib_cs.Image Atlas)
    {
        /// <summary>A font over these glyphs, its texture still to come from <see cref="Upload"/>.</summary>
        public Font ToFont(int baseSize, int padding) => new()
        {
            BaseSize = baseSize,
            GlyphCount = Count,
            GlyphPadding = padding,
            Glyphs = (GlyphInfo*)Glyphs,
            Recs = (Rectangle*)Recs,
        };

        /// <summary>Makes the atlas <paramref name="font"/>'s texture and frees its image; on the window's thread.</summary>
        public void Upload(ref Font font)
        {
            font.Texture = Raylib.LoadTextureFromImage(Atlas);
            Raylib.UnloadImage(Atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        public void Free()
        {
            Raylib.UnloadFontData((GlyphInfo*)Glyphs, Count);
            Raylib.MemFree((void*)Recs);
            Raylib.UnloadImage(Atlas);
        }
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
