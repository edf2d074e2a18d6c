/*
 * Builds the demo's overlay once, as the last step of the scene's build, and has no per-frame work
 * of its own. After that two events drive it: the presser's press event rewrites the counter, and
 * a click on the button puts the shapes back to their unpressed colours. All texts, the button's
 * caption included, are made by one helper.
 */
using System.Globalization;
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Desktop.Demo;

/// <summary>The demo's screen layer: a title, the press counter and a button that resets the shapes.</summary>
internal static class DemoUi
{
    private static readonly Color Ink = Color.FromHex("#F4F1FF");
    private static readonly Color Muted = Color.FromHex("#B8B2D9");
    private static readonly Color ButtonColor = Color.FromHex("#FF8A8A");
    private static readonly Color ButtonInk = Color.FromHex("#2D2A45");

    /// <summary>Builds the layer on a canvas of its own.</summary>
    public static void Build(World world, DemoPresser presser)
    {
        var canvasObject = world.CreateObject("Canvas", null, RectTransformKind.Rect);
        canvasObject.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(450, 800);
            // The whole reference page stays in any window shape.
            c.ScreenMatchMode = ScreenMatchMode.Expand;
        });
        var root = canvasObject.Transform;

        Label(world, root, "Title", "Plumico", 44, FontStyle.Bold, Ink, new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(400, 56));
        Label(world, root, "Subtitle", "Press the shapes", 20, FontStyle.Regular, Muted, new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(400, 28));
        var counter = Label(world, root, "Counter", "", 20, FontStyle.Regular, Muted, new Vector2(0.5f, 0f), new Vector2(0, 102), new Vector2(400, 28));
        // Counts presses, not pressed shapes, so pressing one shape twice shows "2 presses". Only
        // exactly 1 takes the singular; zero reads "0 presses".
        void ShowCount() => counter.Value = presser.PressCount == 1 ? "1 press" : $"{presser.PressCount.ToString(CultureInfo.InvariantCulture)} presses";
        // The event fires only after a press, so without this first call the counter would stay
        // empty until then.
        ShowCount();
        // The presser raises the event after raising its count, so the text includes the press
        // just made.
        presser.OnPressed += ShowCount;

        var buttonObject = world.CreateObject("Reset", root, RectTransformKind.Rect);
        buttonObject.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(220, 60));
        var picture = buttonObject.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.RoundedRect(30);
            i.Type = ImageType.Sliced;
            i.Color = ButtonColor;
        });
        var button = buttonObject.AddComponent<Button>(b => b.TintTarget = picture);
        button.OnClick.AddListener(() =>
        {
            var shapes = new List<DemoPressable>();
            world.FindAll(shapes);
            // Press() would toggle, turning unpressed shapes to their pressed colour. Setting the
            // state also skips the squash and leaves PressCount alone, so after three presses the
            // counter still reads "3 presses".
            foreach (var s in shapes) s.SetPressed(false);
        });
        var text = Label(world, buttonObject.Transform, "Label", "Reset colours", 22, FontStyle.Bold, ButtonInk, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 60));
        text.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// The anchor is a point of the parent: (0.5, 1) is its top centre, where a negative y moves
    /// down, and (0.5, 0) its bottom centre, where a positive y moves up.
    /// </summary>
    private static Text Label(World world, Transform parent, string name, string value, float size, FontStyle style, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var obj = world.CreateObject(name, parent, RectTransformKind.Rect);
        obj.RectTransform!.Place(anchor, position, box);
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.FontStyle = style;
            t.Color = color;
            t.Alignment = TextAnchor.MiddleCenter;
            t.WordWrap = false;
        });
    }
}
