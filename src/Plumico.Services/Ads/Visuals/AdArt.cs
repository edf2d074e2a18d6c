using System.Numerics;
using Plumico.Engine;

namespace Plumico.Services.Ads;

/// <summary>Small painted pieces of the test ads (close cross, stars, check mark), and the helpers that build their UI.</summary>
internal static class AdArt
{
    public static readonly Color Ink = Color.FromHex("#1F2430");
    public static readonly Color Muted = Color.FromHex("#5F6678");
    public static readonly Color Faint = Color.FromHex("#9AA1B2");
    public static readonly Color BadgeAmber = Color.FromHex("#FFC83D");
    public static readonly Color BadgeInk = Color.FromHex("#3B2C00");
    public static readonly Color Success = Color.FromHex("#22B573");

    /// <summary>A white cross on transparent, for the close buttons.</summary>
    public static Sprite Cross => Sprites.Custom("ads.cross", 96, p =>
    {
        p.Line(new Vector2(30, 30), new Vector2(66, 66), 10, Color.White);
        p.Line(new Vector2(30, 66), new Vector2(66, 30), 10, Color.White);
    }, 96 / 16f);

    /// <summary>A white check mark.</summary>
    public static Sprite Check => Sprites.Custom("ads.check", 96, p =>
        p.Polyline([new Vector2(24, 50), new Vector2(42, 32), new Vector2(74, 66)], 11, Color.White), 96 / 16f);

    /// <summary>Five gold stars in a row (4.5 filled), 100 by 20 canvas units.</summary>
    public static Sprite Stars => Cached("ads.stars", () =>
    {
        var painter = new ShapePainter(500, 100);
        var gold = Color.FromHex("#FFB400");
        for (int i = 0; i < 5; i++)
        {
            var c = new Vector2(50 + i * 100, 50);
            painter.Star(c, 44, 19, 5, i < 4 ? gold : Color.FromHex("#E3E6EE"));
        }
        // The last star is half gold: paint its left half over the grey one.
        var half = new List<Vector2>();
        for (int k = 0; k < 10; k++)
        {
            float a = (90 * MathF.PI / 180f) + k * MathF.Tau / 10;
            float r = k % 2 == 1 ? 19 : 44;
            var q = new Vector2(450, 50) + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            half.Add(q with { X = MathF.Min(q.X, 450) });
        }
        painter.Polygon(half, gold);
        return new Sprite(painter.ToTexture("stars"), default, 5f);
    });

    /// <summary>Erases a picture's corners outside a rounded rectangle of radius <paramref name="r"/> pixels.</summary>
    public static void RoundCorners(ShapePainter p, float r)
    {
        p.Erasing = true;
        float w = p.Width, h = p.Height;
        (Vector2 Corner, Vector2 Centre, float From)[] corners =
        [
            (new(0, 0), new(r, r), 180),
            (new(w, 0), new(w - r, r), 270),
            (new(w, h), new(w - r, h - r), 0),
            (new(0, h), new(r, h - r), 90),
        ];
        foreach (var (corner, centre, from) in corners)
        {
            var points = new List<Vector2> { corner };
            for (int i = 0; i <= 12; i++)
            {
                float a = (from + (i * 90f / 12)) * MathF.PI / 180f;
                points.Add(centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            p.Polygon(points, Color.White);
        }
        p.Erasing = false;
    }

    /// <summary>
    /// A root object with its own canvas at <paramref name="sortOrder"/>, above the game's canvases, that
    /// survives scene loads; the whole 450 × 800 design fits inside any window.
    /// </summary>
    public static SceneObject OverlayCanvas(World world, string name, int sortOrder)
    {
        var obj = world.CreateObject(name, null, RectTransformKind.Rect);
        obj.SurviveLoads();
        obj.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.ReferenceResolution = new Vector2(450, 800);
            c.ScreenMatchMode = ScreenMatchMode.Expand;
        });
        return obj;
    }

    public static SceneObject Node(World world, string name, Transform parent) => world.CreateObject(name, parent, RectTransformKind.Rect);

    public static Image Picture(SceneObject obj, Sprite? sprite, Color color, bool catchesHits = false)
    {
        var sliced = sprite is not null && sprite.Border != Vector4.Zero;
        return obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = catchesHits;
            i.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        });
    }

    public static Text Label(World world, Transform parent, string name, string value, float size, Color color, FontStyle style = FontStyle.Regular, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = Node(world, name, parent);
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.FontStyle = style;
            t.Alignment = alignment;
        });
    }

    /// <summary>An amber "TEST AD" pill, so nobody mistakes a test ad for a real one.</summary>
    public static SceneObject Badge(World world, Transform parent, Vector2 anchor, Vector2 position, float scale = 1f)
    {
        var badge = Node(world, "Test ad badge", parent);
        badge.RectTransform!.Place(anchor, position, new Vector2(64, 20) * scale);
        Picture(badge, Sprites.RoundedRect(10 * scale), BadgeAmber);
        var text = Label(world, badge.Transform, "Label", "TEST AD", 12 * scale, BadgeInk, FontStyle.Bold);
        text.WordWrap = false;
        text.RectTransform.Stretch();
        return badge;
    }

    /// <summary>A pill button with a label; the click runs <paramref name="onClick"/>.</summary>
    public static (Button Button, Image Background, Text Label) PillButton(World world, Transform parent, string name, string label, Color color, float fontSize, Action onClick)
    {
        var obj = Node(world, name, parent);
        var background = Picture(obj, Sprites.RoundedRect(28), color, catchesHits: true);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var text = Label(world, obj.Transform, "Label", label, fontSize, Color.White, FontStyle.Bold);
        text.WordWrap = false;
        text.RectTransform.Stretch();
        return (button, background, text);
    }

    /// <summary>The sprite painted once under <paramref name="key"/> for the whole process, in the toolkit's sprite cache.</summary>
    public static Sprite Cached(string key, Func<Sprite> make) => Sprites.Cached("ads." + key, make);
}
