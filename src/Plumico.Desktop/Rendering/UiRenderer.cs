using System.Numerics;
using Plumico.Engine;
using Raylib_cs;
using EImage = Plumico.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Plumico.Desktop.Rendering;

/// <summary>
/// Draws a world's canvases with raylib, after the 3D pass and inside the host's BeginDrawing: canvases
/// in sort order, elements in hierarchy order, masks as scissor rectangles, canvas-group alpha, plain,
/// sliced and filled pictures, and text in the shipped font as distance fields.
/// <para>Host use: create it after the window is open (<c>new UiRenderer(assetsFolder)</c>), install
/// <c>world.Ui.FontMetrics = renderer.Metrics</c> so layout measures the drawn font, call <see cref="Draw"/>
/// after the 3D pass, and dispose it before closing the window.</para>
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiFont font;
    private readonly UiTextures textures = new();
    private readonly EdgeFade pictureFade;
    private UiRect? scissor;
    private int screenHeight;

    /// <summary>Loads the fonts from <c>assetsFolder/fonts</c> (through <paramref name="cache"/> when given); needs an open window.</summary>
    public UiRenderer(string assetsFolder, FileCache? cache = null)
        : this(ReadFonts(assetsFolder, cache))
    {
    }

    /// <summary>Draws with fonts read ahead by <see cref="ReadFonts"/> (on any thread); needs an open window.</summary>
    internal UiRenderer(UiFont fonts)
    {
        font = fonts;
        font.Upload();
        pictureFade = new EdgeFade(EdgeFade.PictureFragment);
    }

    /// <summary>
    /// Reads the fonts from <c>assetsFolder/fonts</c> (through <paramref name="cache"/> when given) without
    /// the window, so that text can be measured and laid out while the window is still opening.
    /// </summary>
    internal static UiFont ReadFonts(string assetsFolder, FileCache? cache = null) => new(assetsFolder, cache);

    /// <summary>True once the text's distance-field atlases are in place (until then text is drawn from bitmaps).</summary>
    public bool FontsComplete => font.IsComplete;

    /// <summary>Measures text in the drawn font; install it as the world's <see cref="UiSystem.FontMetrics"/>.</summary>
    public IFontMetrics Metrics => font;

    /// <summary>
    /// When set, each frame's text is drawn whole, waiting for any exact-size bitmap still being made, as a
    /// frame that is saved needs; otherwise such text is drawn from a stand-in or left for a frame or two.
    /// </summary>
    public bool WholeFrames { get => font.WholeFrames; set => font.WholeFrames = value; }

    /// <summary>Draws every active canvas of the world.</summary>
    public void Draw(World world)
    {
        font.Poll();
        var ui = world.Ui;
        ui.Refresh();
        screenHeight = world.Input.ScreenHeight;
        var items = ui.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.001f) continue;
            SetClip(item.Clipped ? item.Clip : null);
            switch (item.Element)
            {
                case EImage image when item.Fades:
                    pictureFade.Begin(item);
                    DrawImage(image, item);
                    Raylib.EndShaderMode();
                    break;
                case EImage image: DrawImage(image, item); break;
                case Text text: DrawText(text, item); break;
            }
        }
        SetClip(null);
        textures.Sweep();
    }

    /// <summary>Unloads every GPU picture and the fonts; before the window closes.</summary>
    public void Dispose()
    {
        textures.Dispose();
        pictureFade.Dispose();
        font.Dispose();
    }

    private void SetClip(UiRect? clip)
    {
        if (clip == scissor) return;
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = clip;
        if (clip is not { } c) return;
        int x0 = (int)MathF.Floor(c.X), x1 = (int)MathF.Ceiling(c.XMax);
        int yTop = screenHeight - (int)MathF.Ceiling(c.YMax), yBottom = screenHeight - (int)MathF.Floor(c.Y);
        Raylib.BeginScissorMode(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
    }

    // UI space is y up from the bottom; raylib's screen is y down from the top.
    private Rectangle ToScreen(UiRect r, bool snap)
    {
        float x0 = r.X, x1 = r.XMax, top = screenHeight - r.YMax, bottom = screenHeight - r.Y;
        if (snap)
        {
            x0 = MathF.Round(x0); x1 = MathF.Round(x1); top = MathF.Round(top); bottom = MathF.Round(bottom);
        }
        return new Rectangle(x0, top, x1 - x0, bottom - top);
    }

    private static RColor ToRaylib(Plumico.Engine.Color c, float alpha) => RaylibSpace.ToRaylib(c with { A = c.A * alpha });

    // Screen pixels per unit of the element's own size, scales of its parents included.
    private static (float X, float Y) PixelsPerUnit(UiRect drawn, Vector2 size, Canvas canvas) =>
        (size.X > 0 ? drawn.Width / size.X : canvas.ScaleFactor, size.Y > 0 ? drawn.Height / size.Y : canvas.ScaleFactor);

    private void DrawImage(EImage image, in UiDrawItem item)
    {
        var color = ToRaylib(image.DrawColor, item.Alpha);
        if (color.A == 0) return;
        var rect = image.DrawRect(item.Rect);
        if (rect.IsEmpty) return;
        var sprite = image.Sprite;
        if (sprite is null)
        {
            // A plain colour: the rectangle, or the filled part of it.
            if (image.Type != ImageType.Filled) Raylib.DrawRectangleRec(ToScreen(rect, snap: true), color);
            else if (image.FillMethod == FillMethod.Radial360) DrawRadial(default, default, false, rect, image, color, textured: false);
            else Raylib.DrawRectangleRec(ToScreen(FillPart(rect, image), snap: true), color);
            return;
        }
        if (!textures.TryGet(sprite.Texture, out var gpu, out bool flipped)) return;
        var src = HostSource(sprite, gpu);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                DrawSliced(gpu, flipped, sprite, rect, rect, image, item, color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(gpu, src, flipped, rect, image, color, textured: true);
                break;
            case ImageType.Filled when sprite.HasBorder:
                // A sliced sprite fills as a growing pill (a rounded bar keeps its round ends).
                DrawSliced(gpu, flipped, sprite, FillPart(rect, image), rect, image, item, color);
                break;
            case ImageType.Filled:
                {
                    var part = FillPart(rect, image);
                    var srcPart = FillSource(src, image);
                    DrawQuad(gpu, srcPart, flipped, part, color);
                    break;
                }
            default:
                DrawQuad(gpu, src, flipped, rect, color);
                break;
        }
    }

    private void DrawQuad(Texture2D gpu, UiRect src, bool flipped, UiRect dest, RColor color)
    {
        Raylib.DrawTexturePro(gpu, Source(gpu, src.X, src.Y, src.Width, src.Height, flipped), ToScreen(dest, snap: false), Vector2.Zero, 0, color);
    }

    /// <summary>
    /// The sprite's region in the GPU texture's pixels: a host may fill a picture at another resolution
    /// than its nominal size (the toy picture sheet is made at the size its cards are shown).
    /// </summary>
    private static UiRect HostSource(Sprite sprite, Texture2D gpu)
    {
        var src = sprite.Source;
        if (gpu.Width == sprite.Texture.Width && gpu.Height == sprite.Texture.Height) return src;
        float kx = (float)gpu.Width / sprite.Texture.Width, ky = (float)gpu.Height / sprite.Texture.Height;
        return new UiRect(src.X * kx, src.Y * ky, src.Width * kx, src.Height * ky);
    }

    // A render texture stores its rows bottom-up: its source rectangle is read upside down.
    private static Rectangle Source(Texture2D gpu, float x, float y, float width, float height, bool flipped) =>
        flipped ? new Rectangle(x, gpu.Height - y, width, -height) : new Rectangle(x, y, width, height);

    private void DrawSliced(Texture2D gpu, bool flipped, Sprite sprite, UiRect rect, UiRect full, EImage image, in UiDrawItem item, RColor color)
    {
        if (rect.IsEmpty) return;
        var (kx, ky) = PixelsPerUnit(full, image.RectTransform.Size, item.Canvas);
        var b = sprite.Border;
        float unit = image.BorderScale / sprite.PixelsPerUnit;
        float l = b.X * unit * kx, r = b.Z * unit * kx, bottom = b.Y * unit * ky, top = b.W * unit * ky;
        // Borders wider than the rectangle shrink together, as a pill made from a rounded sprite does.
        if (l + r > rect.Width && l + r > 0) { float f = rect.Width / (l + r); l *= f; r *= f; }
        if (bottom + top > rect.Height && bottom + top > 0) { float f = rect.Height / (bottom + top); bottom *= f; top *= f; }
        var d = ToScreen(rect, snap: true);
        Span<float> dx = [d.X, d.X + l, d.X + d.Width - r, d.X + d.Width];
        Span<float> dy = [d.Y, d.Y + top, d.Y + d.Height - bottom, d.Y + d.Height];
        var s = sprite.Source;
        Span<float> sx = [s.X, s.X + b.X, s.XMax - b.Z, s.XMax];
        Span<float> sy = [s.Y, s.Y + b.W, s.YMax - b.Y, s.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (w <= 0 || h <= 0) continue;
                var source = Source(gpu, sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row], flipped);
                Raylib.DrawTexturePro(gpu, source, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0, color);
            }
        }
    }

    private static UiRect FillPart(UiRect r, EImage image)
    {
        float f = image.FillAmount;
        return image.FillMethod switch
        {
            FillMethod.Horizontal => image.FillReversed ? new UiRect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new UiRect(r.X, r.Y, r.Width * f, r.Height),
            _ => image.FillReversed ? new UiRect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : new UiRect(r.X, r.Y, r.Width, r.Height * f),
        };
    }

    private static UiRect FillSource(UiRect s, EImage image)
    {
        float f = image.FillAmount;
        // Source rows run top-down, so a fill from the bottom takes the lower rows.
        return image.FillMethod switch
        {
            FillMethod.Horizontal => image.FillReversed ? new UiRect(s.XMax - s.Width * f, s.Y, s.Width * f, s.Height) : new UiRect(s.X, s.Y, s.Width * f, s.Height),
            _ => image.FillReversed ? new UiRect(s.X, s.Y, s.Width, s.Height * f) : new UiRect(s.X, s.YMax - s.Height * f, s.Width, s.Height * f),
        };
    }

    private void DrawRadial(Texture2D gpu, UiRect src, bool flipped, UiRect rect, EImage image, RColor color, bool textured)
    {
        float fill = image.FillAmount;
        if (fill <= 0) return;
        var c = rect.Center;
        var half = rect.Size * 0.5f;
        // Points on the rectangle's edge, clockwise from the top (anticlockwise when reversed).
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = 0;
        pts[n++] = Edge(0);
        float end = fill * MathF.Tau;
        float cornerA = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [cornerA, MathF.PI - cornerA, MathF.PI + cornerA, MathF.Tau - cornerA];
        foreach (var a in corners)
            if (a < end) pts[n++] = Edge(a);
        pts[n++] = Edge(end);

        // Begin first: a change of draw mode resets the batch's texture.
        Rlgl.Begin(4);
        if (textured) Rlgl.SetTexture(gpu.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            // raylib culls clockwise triangles in screen space.
            var sa = Screen(a); var sb = Screen(b); var sc = Screen(c);
            float cross = (sa.X - sc.X) * (sb.Y - sc.Y) - (sa.Y - sc.Y) * (sb.X - sc.X);
            if (cross > 0) (a, b) = (b, a);
            Vertex(c); Vertex(a); Vertex(b);
        }
        if (textured) Rlgl.SetTexture(0);
        Rlgl.End();

        Vector2 Edge(float angle)
        {
            float a = image.FillReversed ? -angle : angle;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
            float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
            return c + dir * MathF.Min(tx, ty);
        }

        Vector2 Screen(Vector2 p) => new(p.X, screenHeight - p.Y);

        void Vertex(Vector2 p)
        {
            if (textured && gpu.Width > 0)
            {
                float u = (p.X - rect.X) / rect.Width, v = 1 - (p.Y - rect.Y) / rect.Height;
                float px = src.X + u * src.Width, py = src.Y + v * src.Height;
                if (flipped) py = gpu.Height - py;
                Rlgl.TexCoord2f(px / gpu.Width, py / gpu.Height);
            }
            Rlgl.Vertex2f(p.X, screenHeight - p.Y);
        }
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        var lines = text.Lines;
        var color = ToRaylib(text.DrawColor, item.Alpha);
        var rect = item.Rect;
        var (kx, ky) = PixelsPerUnit(rect, text.RectTransform.Size, item.Canvas);
        float fontPx = text.EffectiveFontSize * ky;
        var face = color.A > 0 && fontPx >= 1 && lines.Count > 0 ? font.FaceFor(fontPx, text.FontStyle) : TextFace.None;
        if (face != TextFace.None)
        {
            string value = text.Value;
            // The glyph box is the font size; centre it in the line box.
            float glyphTop = (text.Metrics.LineHeight(text.EffectiveFontSize, text.FontStyle) - text.EffectiveFontSize) * 0.5f * ky;
            bool sdf = face == TextFace.Sdf;
            if (item.Fades) (sdf ? font.FadeShader : pictureFade).Begin(item);
            else if (sdf) Raylib.BeginShaderMode(font.Shader);
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                var origin = text.LineOrigin(i);
                float x = MathF.Round(rect.X + origin.X * kx);
                float top = MathF.Round(screenHeight - (rect.Y + origin.Y * ky) + glyphTop);
                font.DrawLine(value.AsSpan(line.Start, line.Length), new Vector2(x, top), fontPx, text.FontStyle, face, color);
            }
            if (sdf || item.Fades) Raylib.EndShaderMode();
        }
        if (text.EditingField is { CaretVisible: true } field)
        {
            var (cx, bottom, topY) = field.CaretInText();
            float inset = (topY - bottom) * 0.12f;
            var caret = new UiRect(rect.X + cx * kx, rect.Y + (bottom + inset) * ky, MathF.Max(1, field.CaretWidth * kx), MathF.Max(1, (topY - bottom - 2 * inset) * ky));
            Raylib.DrawRectangleRec(ToScreen(caret, snap: true), ToRaylib(field.CaretColor, item.Alpha));
        }
    }
}
