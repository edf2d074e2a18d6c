using System.Numerics;
using Plumico.Engine;

namespace Plumico.Desktop.Window;

/// <summary>The game's window icon, painted in code: a soft rounded plate with a three-by-three grid of glossy rainbow bubbles.</summary>
public static class WindowIcon
{
    /// <summary>Side of the icon in pixels.</summary>
    public const int Size = 128;

    private static readonly Color Plate = Color.FromHex("#FFF5EA");
    private static readonly Color Rim = Color.FromHex("#FFD6E0");
    private static readonly Color[] Rows = [Color.FromHex("#FF6B8B"), Color.FromHex("#FFC93C"), Color.FromHex("#45C486")];

    /// <summary>The icon as straight-alpha RGBA8, top row first.</summary>
    public static byte[] Paint()
    {
        var p = new ShapePainter(Size, Size);
        p.RoundedRect(new UiRect(4, 2, 120, 120), 30, new Color(0.23f, 0.16f, 0.35f, 0.25f), softness: 4);
        p.RoundedRect(new UiRect(4, 6, 120, 120), 30, Rim);
        p.RoundedRect(new UiRect(10, 12, 108, 108), 25, Plate);
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var centre = new Vector2(30 + col * 34, 100 - row * 34);
                var colour = Rows[row];
                p.Circle(centre - new Vector2(0, 2), 14.5f, colour with { R = colour.R * 0.8f, G = colour.G * 0.8f, B = colour.B * 0.8f });
                p.Circle(centre, 14, colour);
                p.Ellipse(centre + new Vector2(-4.5f, 5), new Vector2(5, 3.5f), new Color(1, 1, 1, 0.7f));
            }
        }
        return p.ToRgba();
    }
}
