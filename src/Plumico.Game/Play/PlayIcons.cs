using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Toys;

namespace Plumico.Game.Play;

/// <summary>
/// The play scene's button pictures, painted in code: a white disc with a soft shadow and a deep
/// lavender symbol (home, turn over, random colour, sound, vibration). Each is painted once per process.
/// </summary>
public static class PlayIcons
{
    /// <summary>Width and height of an icon in pixels.</summary>
    public const int Size = 160;

    private static readonly Color Ink = Color.FromHex("#5A4A8C");
    private static readonly Vector2 Centre = new(Size / 2f, Size / 2f + 3);

    /// <summary>A house.</summary>
    public static Sprite Home => Sprites.Custom("play home", Size, p => Backing(p)
        .Polygon([new(40, 84), new(80, 120), new(120, 84)], Ink)
        .RoundedRect(new UiRect(52, 44, 56, 48), 8, Ink)
        .RoundedRect(new UiRect(72, 44, 16, 26), 5, Color.White)
        .Line(new Vector2(40, 84), new Vector2(80, 120), 10, Ink)
        .Line(new Vector2(80, 120), new Vector2(120, 84), 10, Ink));

    /// <summary>Two arrows chasing each other round a circle.</summary>
    public static Sprite Flip => Sprites.Custom("play flip", Size, p =>
    {
        Backing(p);
        p.Arc(Centre, 30, 10, 35, 165, Ink).Arc(Centre, 30, 10, 215, 345, Ink);
        Arrowhead(p, 165);
        Arrowhead(p, 345);
    });

    /// <summary>Six rainbow dots round a seventh.</summary>
    public static Sprite RandomColor => Sprites.Custom("play colour", Size, p =>
    {
        Backing(p);
        var colours = ToyColors.ClassicRainbow;
        for (int i = 0; i < colours.Count; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / colours.Count;
            p.Circle(Centre + 28 * new Vector2(MathF.Cos(a), MathF.Sin(a)), 11, colours[i]);
        }
        p.Circle(Centre, 9, Ink);
    });

    /// <summary>A loudspeaker with two sound waves.</summary>
    public static Sprite Sound => Sprites.Custom("play sound", Size, p => Speaker(Backing(p)));

    /// <summary>The loudspeaker struck through: sound is off.</summary>
    public static Sprite SoundOff => Sprites.Custom("play sound off", Size, p => Slash(Speaker(Backing(p))));

    /// <summary>A phone shaking.</summary>
    public static Sprite Vibro => Sprites.Custom("play vibro", Size, p => Phone(Backing(p)));

    /// <summary>The shaking phone struck through: vibration is off.</summary>
    public static Sprite VibroOff => Sprites.Custom("play vibro off", Size, p => Slash(Phone(Backing(p))));

    private static ShapePainter Speaker(ShapePainter p) => p
        .RoundedRect(new UiRect(46, 66, 18, 30), 4, Ink)
        .Polygon([new(58, 70), new(84, 48), new(84, 114), new(58, 92)], Ink)
        .Arc(new Vector2(86, 81), 16, 8, -50, 50, Ink)
        .Arc(new Vector2(86, 81), 30, 8, -50, 50, Ink);

    private static ShapePainter Phone(ShapePainter p) => p
        .RoundedRectOutline(new UiRect(62, 44, 36, 72), 8, 8, Ink)
        .Circle(new Vector2(80, 54), 4, Ink)
        .Line(new Vector2(47, 64), new Vector2(47, 98), 7, Ink)
        .Line(new Vector2(34, 72), new Vector2(34, 90), 7, Ink)
        .Line(new Vector2(113, 64), new Vector2(113, 98), 7, Ink)
        .Line(new Vector2(126, 72), new Vector2(126, 90), 7, Ink);

    // A white border round the stroke keeps it readable where it crosses the symbol.
    private static ShapePainter Slash(ShapePainter p) => p
        .Line(new Vector2(40, 124), new Vector2(120, 38), 20, Color.White)
        .Line(new Vector2(42, 122), new Vector2(118, 40), 9, Ink);

    /// <summary>The play buttons' disc with its soft shadow, white unless another face is given.</summary>
    internal static ShapePainter Backing(ShapePainter p, Color? face = null) => p
        .Circle(new Vector2(Size / 2f, Size / 2f - 2), 70, new Color(0.2f, 0.12f, 0.35f, 0.22f), 8)
        .Circle(Centre, 66, face ?? Color.White);

    private static void Arrowhead(ShapePainter p, float degrees)
    {
        float a = degrees * MathF.PI / 180;
        var at = Centre + 30 * new Vector2(MathF.Cos(a), MathF.Sin(a));
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        p.Polygon([at + outward * 15, at + along * 17, at - outward * 15], Ink);
    }
}
