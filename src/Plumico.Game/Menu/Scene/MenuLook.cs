using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Menu.Scene;

/// <summary>The menu's palette, sizes and painted icons: a soft, friendly toy shop.</summary>
internal static class MenuLook
{
    public static readonly Color Background = Color.FromHex("#FFF5EA");
    public static readonly Color BlobPeach = Color.FromHex("#FFE2D1");
    public static readonly Color BlobLavender = Color.FromHex("#E7E1FF");
    public static readonly Color BlobMint = Color.FromHex("#D8F3E6");
    public static readonly Color Ink = Color.FromHex("#4A3F78");
    public static readonly Color InkSoft = Color.FromHex("#8E84AE");
    public static readonly Color Card = Color.White;
    public static readonly Color Shadow = new(0.23f, 0.16f, 0.35f, 0.14f);
    public static readonly Color StripPlain = Color.White;
    public static readonly Color StripSelected = Color.FromHex("#FFD45C");
    public static readonly Color NewBadge = Color.FromHex("#FF6B8B");
    public static readonly Color Play = Color.FromHex("#45C486");
    public static readonly Color LoadingDisc = Color.FromHex("#F1EEF9");
    public static readonly Color LoadingArc = Color.FromHex("#B0A6CF");
    public static readonly Color Store = Color.FromHex("#7C6CF2");
    public static readonly Color Overlay = new(0.16f, 0.12f, 0.26f, 0.5f);
    public static readonly Color Primary = Color.FromHex("#FF7A9A");
    public static readonly Color Secondary = Color.FromHex("#EFEAFB");

    /// <summary>The strip behind the bottom banner, so the banner sits on a dock instead of over the shop.</summary>
    public static readonly Color BannerDock = Color.FromHex("#F4ECF8");

    /// <summary>Width of the menu column and of one tab page.</summary>
    public const float ColumnWidth = 450;

    /// <summary>Design height the canvas keeps whole.</summary>
    public const float DesignHeight = 800;

    /// <summary>Height of the title area.</summary>
    public const float HeaderHeight = 86;

    /// <summary>Height of the strip area below the title.</summary>
    public const float StripHeight = 58;

    /// <summary>Side of a toy card.</summary>
    public const float CellSize = 128;

    /// <summary>Gap between toy cards.</summary>
    public const float CellSpacing = 14;

    public const float CardRadius = 22;

    public const float ShadowBlur = 10;

    /// <summary>A white rounded panel, 9-sliced.</summary>
    public static Sprite Rounded(float radius) => Sprites.RoundedRect(radius);

    /// <summary>The soft shadow of a rounded panel.</summary>
    public static Sprite SoftShadow(float radius) => Sprites.Shadow(radius, ShadowBlur);

    /// <summary>A green disc with a white play triangle: a rewarded video is ready.</summary>
    public static Sprite PlayIcon() => Sprites.Custom("menu.play", 96, p =>
    {
        p.Circle(new Vector2(48), 46, Play);
        p.Polygon([new Vector2(39, 30), new Vector2(39, 66), new Vector2(68, 48)], Color.White);
    }, 3f);

    /// <summary>A pale disc with three quarters of a ring: a rewarded video is loading.</summary>
    public static Sprite LoadingIcon() => Sprites.Custom("menu.loading", 96, p =>
    {
        p.Circle(new Vector2(48), 46, LoadingDisc);
        p.Arc(new Vector2(48), 24, 8, 100, 370, LoadingArc);
        p.Circle(new Vector2(48 + 24 * MathF.Cos(100 * MathF.PI / 180), 48 + 24 * MathF.Sin(100 * MathF.PI / 180)), 5.5f, LoadingArc);
    }, 3f);

    /// <summary>Four rounded tiles: more games.</summary>
    public static Sprite StoreIcon() => Sprites.Custom("menu.store", 144, p =>
    {
        var tile = Color.White;
        p.RoundedRect(new UiRect(18, 78, 48, 48), 14, tile);
        p.RoundedRect(new UiRect(78, 78, 48, 48), 14, new Color(1, 1, 1, 0.75f));
        p.RoundedRect(new UiRect(18, 18, 48, 48), 14, new Color(1, 1, 1, 0.75f));
        p.Circle(new Vector2(102, 42), 25, tile);
        p.Polygon([new Vector2(95, 30), new Vector2(95, 54), new Vector2(114, 42)], Store);
    }, 3f);

    /// <summary>The decorative blobs behind the shop.</summary>
    public static Sprite Blob() => Sprites.Circle();
}
