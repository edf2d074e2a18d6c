/*
 * Checks the software shape painter, the generated rounded sprites and the line layout of Text.
 * The painter and sprite tests need no scene and read pixels or sprite data directly. The text
 * tests create a scene only to give the text a rectangle. They read lines and font size without a
 * Step, so those must be worked out when asked for.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class PaintingAndTextTests
{
    [Fact]
    public void Shapes_fill_inside_fade_over_one_pixel_at_the_edge_and_erasing_cuts_holes()
    {
        // The centre (20.5, 20.5) is the middle of pixel (20, 20). Pixels 29, 30 and 31 thus lie
        // 9, 10 and 11 from it, and with radius 10 their alpha is 1, 0.5 and 0.
        var p = new ShapePainter(40, 40).Circle(new Vector2(20.5f, 20.5f), 10, Color.White);
        Assert.Equal(1f, p.AlphaAt(20, 20), 3);
        // Pixel centres one pixel inside, on, and one pixel outside the edge.
        Assert.Equal(1f, p.AlphaAt(29, 20), 3);
        Assert.Equal(0.5f, p.AlphaAt(30, 20), 3);
        Assert.Equal(0f, p.AlphaAt(31, 20));

        // While erasing, a shape removes what is already there. Pixel (20, 27) is 7 away from the
        // centre, outside the hole of radius 4, and stays solid.
        p.Erasing = true;
        p.Circle(new Vector2(20.5f, 20.5f), 4, Color.White);
        Assert.Equal(0f, p.AlphaAt(20, 20), 3);
        Assert.Equal(1f, p.AlphaAt(20, 27), 3);

        var rgba = new ShapePainter(4, 2).RoundedRect(new UiRect(0, 0, 4, 1), 0, new Color(1, 0, 0)).ToRgba();
        // Bottom row painted; the texture stores the top row first.
        Assert.Equal(0, rgba[3]);
        // A row is 4 pixels of 4 bytes, so index 3 is the alpha of the first top pixel and bytes
        // 16 to 19 are the first pixel of the bottom row.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rgba[16..20]);
    }

    [Fact]
    public void Polygons_and_stars_are_solid_inside_and_empty_outside()
    {
        var p = new ShapePainter(64, 64)
            .Star(new Vector2(32, 32), 30, 12, 5, Color.White)
            .Polygon([new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10)], Color.Black);
        Assert.Equal(1f, p.AlphaAt(32, 32), 3);
        // This point is 26.5 above the centre, beyond the inner radius of 12. It is filled only
        // because one tip of the star points straight up.
        Assert.Equal(1f, p.AlphaAt(32, 58), 3);
        Assert.Equal(0f, p.AlphaAt(60, 60));
        Assert.Equal(Color.Black, p.ColorAt(2, 2));
    }

    [Fact]
    public void Rounded_sprites_are_nine_sliced_so_their_corners_keep_their_size()
    {
        var s = Sprites.RoundedRect(12);
        Assert.True(s.HasBorder);
        Assert.Equal(s.Border.X, s.Border.Z);
        // The border is in texture pixels, so it is divided by the pixels per unit before it is
        // compared with the radius of 12.
        Assert.InRange(s.Border.X / s.PixelsPerUnit, 12f, 13f);
        // Asking twice for the same radius must give the same instance, not a second texture.
        Assert.Same(s, Sprites.RoundedRect(12));
        // Some pixels must remain between the left and right borders as the part that stretches.
        Assert.True(s.Texture.Width > 2 * s.Border.X);
    }

    [Fact]
    public void Text_wraps_at_spaces_breaks_long_words_and_aligns_its_lines()
    {
        using var s = new UiTestScene();
        var m = ApproxFontMetrics.Instance;
        float word = m.MeasureWidth("pop", 20, FontStyle.Regular);
        // The box is two and a half words wide: "pop pop" fits, the third word wraps and the space
        // at the break is dropped. The long word is wider than the box, so it breaks between
        // letters.
        var text = s.Rect("t", Vector2.Zero, new Vector2(word * 2.5f, 200)).SceneObject.AddComponent<Text>(t =>
        {
            t.Value = "pop pop pop\npopopopopop";
            t.FontSize = 20;
            t.Alignment = TextAnchor.MiddleCenter;
        });
        var lines = text.Lines.Select(text.LineText).ToList();
        Assert.Equal("pop pop", lines[0]);
        Assert.Equal("pop", lines[1]);
        Assert.True(lines.Count >= 4);
        // Joining the pieces again shows that breaking the word neither lost nor added a letter.
        Assert.Equal("popopopopop", string.Concat(lines.Skip(2)));

        // Centred: the block of lines straddles the middle, each line centred on its own.
        float advance = text.LineAdvance;
        // Line origins count up from the bottom of the 200-high box. The block is centred on 100,
        // so its top is half its height above that.
        Assert.Equal(100 + lines.Count * advance / 2, text.LineOrigin(0).Y, 3);
        Assert.Equal((word * 2.5f - text.Lines[1].Width) / 2, text.LineOrigin(1).X, 3);
    }

    [Fact]
    public void Auto_shrink_lowers_the_size_until_the_text_fits_but_not_below_the_minimum()
    {
        using var s = new UiTestScene();
        var text = s.Rect("t", Vector2.Zero, new Vector2(100, 30)).SceneObject.AddComponent<Text>(t =>
        {
            t.Value = "Watermelon slice";
            t.FontSize = 40;
            // Without wrapping the text must fit on one line, so only a smaller size can bring it
            // within 100 units.
            t.WordWrap = false;
            t.AutoShrink = true;
        });
        Assert.True(text.EffectiveFontSize < 20);
        Assert.True(text.Lines[0].Width <= 100);
        // The minimum wins over fitting, and the change shows at the next read without a Step.
        text.MinFontSize = 18;
        Assert.Equal(18, text.EffectiveFontSize);
    }
}
