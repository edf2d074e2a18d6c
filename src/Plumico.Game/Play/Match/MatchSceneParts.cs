using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Menu.Scene;

namespace Plumico.Game.Play.Match;

/// <summary>
/// The match's pieces of the play scene: the turn pill at the top, the done button at the bottom
/// (both on the height of the scene's own button rows, between them), the computer's fingertip, the
/// choice of opponent and the result with its rematch. Built switched off; the match shows them.
/// </summary>
public static class MatchSceneParts
{
    /// <summary>Size of the turn pill at the top.</summary>
    private static readonly Vector2 BannerSize = new(124, 46);

    /// <summary>
    /// Adds the match to the scene: <paramref name="matchButton"/> opens it, <paramref name="doneButton"/> (a
    /// corner button of the scene's own rows, hidden until a match runs) ends a turn, and the turn pill sits on
    /// the height of <paramref name="topButton"/>. The panels and the computer's fingertip stand on a canvas
    /// of their own above the scene's, so the toy's framing never counts their buttons.
    /// </summary>
    public static PopMatch Build(SceneObject canvas, PopShapeScene scene, Button matchButton, Button doneButton, Button flipButton, Button topButton)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(doneButton);
        var match = canvas.AddComponent<PopMatch>(m =>
        {
            m.scene = scene;
            m.flipButton = flipButton;
            m.doneButton = doneButton;
        });
        matchButton.OnClick.AddListener(match.PressMatchButton);
        doneButton.OnClick.AddListener(match.PressDone);
        doneButton.SceneObject.Child("label").Fill(4, 4, 0, 4).AddText("Done", 17, Color.White, FontStyle.Bold).AutoShrink = false;
        doneButton.SceneObject.SetActive(false);

        var top = topButton.SceneObject.Rt();
        float topY = top.AnchoredPosition.Y + (0.5f - top.Pivot.Y) * top.SizeBeyondAnchors.Y;
        var banner = canvas.Child("match turn").At(new Vector2(0.5f, 1), new Vector2(0, topY), BannerSize, new Vector2(0.5f));
        banner.SetActive(false);
        match.turnBanner = banner.AddImage(Sprites.RoundedRect(BannerSize.Y / 2), match.playerColors[0]);
        match.turnBanner.Type = ImageType.Sliced;
        match.turnLabel = banner.Child("label").Fill(10, 10, 0, 2).AddText("", 20, Color.White, FontStyle.Bold);
        match.bannerTop = new Vector2(0, topY);
        // Beside a wide window's toy the pill moves into the left column, under home (its left edge on home's).
        match.bannerAside = new Vector2(top.AnchoredPosition.X - top.Pivot.X * top.SizeBeyondAnchors.X, topY - top.SizeBeyondAnchors.Y - 12);
        match.framing = canvas.World!.FindFirst<PlayFraming>();

        var source = canvas.GetComponent<Canvas>()!;
        var overlay = canvas.World!.CreateObject("match interface", null, RectTransformKind.Rect).AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = source.ReferenceResolution;
            c.MatchWidthOrHeight = source.MatchWidthOrHeight;
            c.ScreenMatchMode = source.ScreenMatchMode;
            c.SortOrder = source.SortOrder + 1;
        }).SceneObject;
        var finger = overlay.Child("computer finger").At(Vector2.Zero, new Vector2(225, 400), new Vector2(46, 46), new Vector2(0.5f));
        finger.SetActive(false);
        finger.AddImage(MatchLook.Fingertip(), Color.White);
        match.computerFinger = finger;

        match.setupPanel = Setup(overlay, match);
        (match.resultPanel, match.resultTitle, match.resultMessage) = Result(overlay, match);
        return match;
    }

    private static SceneObject Setup(SceneObject canvas, PopMatch match)
    {
        var (root, card) = Panel(canvas, "match setup", new Vector2(360, 420));
        Title(card, "Last bubble loses", -24);
        Line(card, "Take turns: pop one or more bubbles from one row, then tap Done. Whoever pops the last bubble loses.", -72, 84);
        Pill(card, "With a friend", new Vector2(0, -190), new Vector2(280, 54), MatchLook.FriendButton, Color.White, () => match.Choose(MatchOpponent.Friend));
        Line(card, "Against the computer", -236, 30);
        Pill(card, "Easy", new Vector2(-72, -298), new Vector2(136, 54), MenuLook.Secondary, MenuLook.Ink, () => match.Choose(MatchOpponent.ComputerEasy));
        Pill(card, "Hard", new Vector2(72, -298), new Vector2(136, 54), MenuLook.Primary, Color.White, () => match.Choose(MatchOpponent.ComputerHard));
        Pill(card, "Not now", new Vector2(0, -366), new Vector2(136, 44), Color.Clear, MenuLook.InkSoft, match.Cancel);
        return root;
    }

    private static (SceneObject, Text, Text) Result(SceneObject canvas, PopMatch match)
    {
        var (root, card) = Panel(canvas, "match result", new Vector2(360, 248));
        var title = Title(card, "", -26);
        var message = Line(card, "", -76, 60);
        Pill(card, "Close", new Vector2(-76, -182), new Vector2(136, 54), MenuLook.Secondary, MenuLook.Ink, match.CloseResult);
        Pill(card, "Rematch", new Vector2(76, -182), new Vector2(136, 54), MenuLook.Primary, Color.White, match.Rematch);
        return (root, title, message);
    }

    private static (SceneObject Root, SceneObject Card) Panel(SceneObject canvas, string name, Vector2 size)
    {
        var (root, card, _) = DialogCard.Build(canvas, name, size);
        return (root, card);
    }

    private static Text Title(SceneObject card, string value, float y) =>
        card.Child("title").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-40, 40))
            .AddText(value, 28, MenuLook.Ink, FontStyle.Bold);

    private static Text Line(SceneObject card, string value, float y, float height)
    {
        var text = card.Child("line").Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-52, height))
            .AddText(value, 18, MenuLook.InkSoft);
        text.LineSpacing = 1.05f;
        return text;
    }

    private static void Pill(SceneObject card, string label, Vector2 at, Vector2 size, Color fill, Color ink, Action onClick)
    {
        var holder = card.Child("button " + label).At(new Vector2(0.5f, 1), at, size, new Vector2(0.5f));
        var image = holder.AddImage(Sprites.RoundedRect(size.Y / 2), fill, raycast: true);
        image.Type = ImageType.Sliced;
        holder.Child("label").Fill(8, 8, 0, 2).AddText(label, 21, ink, FontStyle.Bold);
        holder.AddComponent<Button>(b => b.TintTarget = image).OnClick.AddListener(onClick);
    }
}
