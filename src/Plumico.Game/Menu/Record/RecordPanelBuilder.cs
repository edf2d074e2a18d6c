/*
 * Puts together the player's record panel and wires the two buttons that drive it. Build makes the
 * panel first, because the opener's press needs its Show; Panel fills a DialogCard with one row
 * per label, the toy played most and a close button that calls Hide. Numbers, name and picture are
 * only placeholders here: RecordPanel.Refresh overwrites them on each Show. It pairs numbers with
 * rows by index, so Labels must keep the order of the numbers there.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Menu.Scene;

namespace Plumico.Game.Menu.Record;

/// <summary>Builds the record panel on the menu's canvas and its small round opener in the title area.</summary>
public static class RecordPanelBuilder
{
    /// <summary>The labels of the panel's numbers, in the panel's order.</summary>
    public static readonly IReadOnlyList<string> Labels = ["Bubbles popped", "Sides finished", "Matches won", "Matches lost", "Matches with a friend"];

    /// <summary>Adds the panel to <paramref name="canvas"/> and its opener to the title area found under <paramref name="column"/>.</summary>
    public static RecordPanel Build(SceneObject canvas, SceneObject column)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(column);
        var panel = Panel(canvas);
        // Without an object named header, the opener hangs on the column itself, still at the top
        // right corner.
        var header = column.Find("header") ?? column;
        var opener = header.Child("record button").At(new Vector2(1, 1), new Vector2(-10, -14), new Vector2(46, 46));
        var image = opener.AddImage(Icon(), Color.White, raycast: true);
        opener.AddComponent<Button>(b => b.TintTarget = image).OnClick.AddListener(panel.Show);
        return panel;
    }

    /// <summary>
    /// Lays the card out by fixed offsets from its edges. Nothing moves by itself: a sixth label
    /// would run into the favourite part, which would have to shift down on a taller card.
    /// </summary>
    private static RecordPanel Panel(SceneObject canvas)
    {
        var (root, card, controller) = DialogCard.Build(canvas, "record panel", new Vector2(340, 464), new Vector2(0, 10));
        card.Child("title").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-40, 40))
            .AddText("Your record", 28, MenuLook.Ink, FontStyle.Bold);

        var values = new Text?[Labels.Count];
        for (int i = 0; i < Labels.Count; i++)
        {
            // Rows are 36 high and start 44 apart: tops at -84, -128, -172, -216 and -260. The
            // last ends at -296, 10 above the favourite label.
            float y = -84 - i * 44;
            var line = card.Child("line " + Labels[i]).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-56, 36));
            // Rows leave 8 units between them; the rule sits 4 above the row's top, in the middle
            // of that gap. The first row has no row above to be divided from.
            if (i > 0) line.Child("rule").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(0, 1.5f)).AddImage(Sprites.White, MenuLook.Secondary);
            // Ends 110 short of the row's right edge, which is the width of the value's box.
            line.Child("label").Fill(right: 110).AddText(Labels[i], 19, MenuLook.InkSoft, alignment: TextAnchor.MiddleLeft);
            values[i] = line.Child("value").Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(110, 0))
                .AddText("0", 22, MenuLook.Ink, FontStyle.Bold, TextAnchor.MiddleRight);
        }

        card.Child("favourite label").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -306), new Vector2(-56, 26))
            .AddText("Toy played most", 17, MenuLook.InkSoft, alignment: TextAnchor.MiddleLeft);
        // Has no sprite yet; Refresh sets it and switches this object off when there is no
        // picture.
        var picture = card.Child("favourite picture").At(new Vector2(0, 1), new Vector2(28, -336), new Vector2(56, 56), new Vector2(0, 1))
            .AddImage(null, Color.White);
        picture.PreserveAspect = true;
        // Starts 12 past the picture's right edge (28 + 56 = 84) and is 340 - 124 = 216 wide, so
        // it ends 28 from the card's edge, as the rows do.
        var name = card.Child("favourite name").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(96, -336), new Vector2(-124, 56))
            .AddText("", 20, MenuLook.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);

        var close = card.Child("button Close").At(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(136, 50), new Vector2(0.5f, 0));
        var closeImage = close.AddImage(MenuLook.Rounded(25), MenuLook.Primary, raycast: true);
        closeImage.Type = ImageType.Sliced;
        close.Child("label").Fill(8, 8, 0, 2).AddText("Close", 21, Color.White, FontStyle.Bold);

        // Sits on the root, because Show and Hide switch the component's own object, backdrop
        // included.
        var panel = root.AddComponent<RecordPanel>(p =>
        {
            p.translitionController = controller;
            p.values = values;
            p.favouriteName = name;
            p.favouritePicture = picture;
        });
        close.AddComponent<Button>(b => b.TintTarget = closeImage).OnClick.AddListener(panel.Hide);
        return panel;
    }

    /// <summary>A white disc with a golden rosette: the player's record.</summary>
    private static Sprite Icon() => Sprites.Custom("menu.record", 138, p =>
    {
        var c = new Vector2(69, 71);
        p.Circle(new Vector2(69, 66), 66, new Color(0.23f, 0.16f, 0.35f, 0.16f), 6);
        p.Circle(c, 62, Color.White);
        // The ribbon tails mirror each other. Their upper corners lie within the rosette's radius
        // of 30, (-22, -6) being about 27 from its centre, so the circle painted next hides them.
        p.Polygon([c + new Vector2(-22, -6), c + new Vector2(-34, -44), c + new Vector2(-16, -38), c + new Vector2(-6, -52), c + new Vector2(4, -10)], MenuLook.Primary);
        p.Polygon([c + new Vector2(22, -6), c + new Vector2(34, -44), c + new Vector2(16, -38), c + new Vector2(6, -52), c + new Vector2(-4, -10)], MenuLook.Primary);
        p.Circle(c + new Vector2(0, 10), 30, MenuLook.StripSelected);
        p.Star(c + new Vector2(0, 10), 19, 8.5f, 5, Color.White);
    }, 3f);
}
