using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.UiKit;

/// <summary>
/// Builds the screen log's panel, the scene data of <see cref="ScreenLog"/>: a canvas on top of everything with
/// a small show/hide button (on the scene's <see cref="ScreenLogSpot"/>, else in the top left corner) and a scrolling text
/// over the top half of the screen that follows the newest line.
/// </summary>
public static class ScreenLogPanel
{
    /// <summary>Drawn above every other canvas.</summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// The desktop option <c>--screen-log</c>: switches <see cref="ScreenLog.canWriteLog"/> on and adds the panel, closed
    /// so that it swallows no press until the player opens it. Nothing else in the game switches the log on.
    /// </summary>
    public static ScreenLog Open(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ScreenLog.canWriteLog = true;
        return Create(world, shown: false);
    }

    /// <summary>Creates the panel as a root object that survives scene loads; <paramref name="shown"/> sets whether the log view starts open.</summary>
    public static ScreenLog Create(World world, bool shown)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("ScreenLog", null, RectTransformKind.Rect);
        root.SurviveLoads();
        root.AddComponent<Canvas>(c =>
        {
            c.SortOrder = SortOrder;
            // Matched like the scenes' own canvases, so the button keeps its size beside theirs in a wide window.
            c.ReferenceResolution = new Vector2(450, 800);
            c.MatchWidthOrHeight = 0.5f;
        });

        var view = world.CreateObject("LogView", root.Transform, RectTransformKind.Rect);
        var viewRect = view.RectTransform!;
        viewRect.Stretch(6, 6, 6, 54);
        viewRect.AnchorMin = new Vector2(0, 0.45f);
        view.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.RoundedRect(10);
            i.Type = ImageType.Sliced;
            i.Color = new Color(0.07f, 0.08f, 0.11f, 0.88f);
        });

        var viewport = world.CreateObject("Viewport", view.Transform, RectTransformKind.Rect);
        viewport.RectTransform!.Stretch(10, 8, 10, 8);
        viewport.AddComponent<RectMask>();

        var content = world.CreateObject("Content", viewport.Transform, RectTransformKind.Rect);
        var contentRect = content.RectTransform!;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeBeyondAnchors = Vector2.Zero;
        var text = content.AddComponent<Text>(t =>
        {
            t.FontSize = 15;
            t.LineSpacing = 1.1f;
            t.Color = new Color(0.86f, 0.95f, 0.88f);
            t.Alignment = TextAnchor.UpperLeft;
            t.WordWrap = true;
            t.Value = ScreenLog.log;
        });
        content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var scrollView = view.AddComponent<ScrollView>(s =>
        {
            s.Content = contentRect;
            s.Viewport = viewport.RectTransform!;
            s.Horizontal = false;
            s.MovementType = MovementType.Clamped;
        });
        view.AddComponent<ScreenLogFollow>(f => f.scrollView = scrollView);

        var buttonObject = world.CreateObject("ShowHideButton", root.Transform, RectTransformKind.Rect);
        buttonObject.RectTransform!.Place(new Vector2(0, 1), ScreenLogButtonPlace.CornerOffset, ScreenLogButtonPlace.Size);
        buttonObject.AddComponent<ScreenLogButtonPlace>();
        var buttonImage = buttonObject.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.RoundedRect(10);
            i.Type = ImageType.Sliced;
            i.Color = new Color(0.07f, 0.08f, 0.11f, 0.8f);
        });
        var button = buttonObject.AddComponent<Button>(b => b.TintTarget = buttonImage);
        var label = world.CreateObject("Label", buttonObject.Transform, RectTransformKind.Rect);
        label.RectTransform!.Stretch();
        label.AddComponent<Text>(t =>
        {
            t.Value = "LOG";
            t.FontSize = 16;
            t.FontStyle = FontStyle.Bold;
            t.Color = Color.White;
            t.Alignment = TextAnchor.MiddleCenter;
            t.WordWrap = false;
        });

        var screenLog = root.AddComponent<ScreenLog>(l =>
        {
            l.text = text;
            l.logView = view;
        });
        button.OnClick.AddListener(screenLog.ButtonShowHidePress);
        view.SetActive(shown);
        return screenLog;
    }
}
