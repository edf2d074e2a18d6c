using System.Numerics;
using Plumico.Engine;

namespace Plumico.Desktop.Plugins;

/// <summary>
/// The desktop's toast: a short message on a dark rounded panel near the bottom of the window, above
/// every other canvas, for a couple of seconds, fading out at the end. A new toast replaces the one
/// showing. It lives on an object that survives scene loads, made on first use.
/// </summary>
public sealed class ToastOverlay : Component
{
    private const float FadeSeconds = 0.3f;

    private Text? text;
    private CanvasGroup? group;
    private float left;

    /// <summary>The message showing, or "" when none is.</summary>
    public string Message => left > 0 && text is not null ? text.Value : "";

    /// <summary>Shows a message for <paramref name="seconds"/>; must run on the main thread.</summary>
    public static void Show(World world, string message, float seconds = 2f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var overlay = world.FindFirst<ToastOverlay>(includeInactive: true) ?? Create(world);
        overlay.Display(message, seconds);
    }

    private static ToastOverlay Create(World world)
    {
        var root = world.CreateObject("toast overlay", null, RectTransformKind.Rect);
        root.SurviveLoads();
        root.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(450, 800); c.MatchWidthOrHeight = 0.5f; c.SortOrder = 10000; });
        var group = root.AddComponent<CanvasGroup>(g => { g.Interactable = false; g.BlocksRaycasts = false; });
        var panel = root.AddChild("toast", RectTransformKind.Rect);
        panel.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(360, 56));
        panel.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.RoundedRect(24);
            i.Type = ImageType.Sliced;
            i.Color = new Color(0.13f, 0.12f, 0.18f, 0.88f);
            i.RaycastTarget = false;
        });
        var label = panel.AddChild("message", RectTransformKind.Rect);
        label.RectTransform!.Stretch(16, 6, 16, 6);
        var text = label.AddComponent<Text>(t =>
        {
            t.FontSize = 20;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
            t.AutoShrink = true;
        });
        return root.AddComponent<ToastOverlay>(o => { o.text = text; o.group = group; });
    }

    private void Display(string message, float seconds)
    {
        if (text is null || group is null) return;
        text.Value = message;
        left = MathF.Max(0.5f, seconds);
        group.Alpha = 1;
        SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (left <= 0 || group is null) return;
        left -= Time.UnscaledDeltaTime;
        group.Alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (left <= 0) SceneObject.SetActive(false);
    }
}
