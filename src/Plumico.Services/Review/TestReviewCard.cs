using System.Numerics;
using Plumico.Engine;
using Plumico.Services.Ads;

namespace Plumico.Services.Review;

/// <summary>
/// The stand-in for a store's review card: a card over a dimmed screen, marked TEST, with five stars and
/// two buttons. Nothing is sent anywhere; either button (or the back key) closes it and ends the launch.
/// While it is open its backdrop catches every pointer and it takes the keys, so the game underneath
/// gets nothing.
/// </summary>
public sealed class TestReviewCard : Component
{
    /// <summary>Just below the test ads' overlay, above every canvas of the game.</summary>
    public const int CanvasSortOrder = 29000;

    private static readonly Color Gold = Color.FromHex("#FFB400");
    private static readonly Color Grey = Color.FromHex("#DDE1EA");
    private static readonly Color Blue = Color.FromHex("#1A73E8");

    private readonly Image[] stars = new Image[5];
    private Action? onClosed;
    private Func<bool>? underneath;
    private Func<bool>? capture;

    /// <summary>Stars the player tapped on the card (0 for none); the card sends nothing.</summary>
    public int Stars { get; private set; }

    /// <summary>Opens a card; <paramref name="closed"/> runs once when the player closes it.</summary>
    public static TestReviewCard Open(World world, Action closed)
    {
        ArgumentNullException.ThrowIfNull(world);
        var obj = AdArt.OverlayCanvas(world, "Test review card", CanvasSortOrder);
        return obj.AddComponent<TestReviewCard>(card => card.onClosed = closed);
    }

    /// <summary>Lights the first <paramref name="count"/> stars.</summary>
    public void Tap(int count)
    {
        Stars = Math.Clamp(count, 0, stars.Length);
        for (int i = 0; i < stars.Length; i++) stars[i].Color = i < Stars ? Gold : Grey;
    }

    /// <summary>Closes the card and ends the launch.</summary>
    public void Close()
    {
        if (SceneObject.IsDestroying) return;
        World.Destroy(SceneObject);
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }

    protected override void OnCreated()
    {
        var world = World;
        AdArt.Picture(AdArt.Node(world, "Backdrop", Transform), null, new Color(0.05f, 0.06f, 0.1f, 0.6f), catchesHits: true).RectTransform.Stretch();
        var card = AdArt.Node(world, "Card", Transform);
        card.RectTransform!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(360, 300));
        var shadow = AdArt.Node(world, "Shadow", card.Transform);
        shadow.RectTransform!.Stretch(-18, -24, -18, -10);
        AdArt.Picture(shadow, Sprites.Shadow(22, 18), new Color(0, 0, 0, 0.35f));
        AdArt.Picture(AdArt.Node(world, "Panel", card.Transform), Sprites.RoundedRect(22), Color.White, catchesHits: true).RectTransform.Stretch();

        var badge = AdArt.Badge(world, card.Transform, new Vector2(0, 1), new Vector2(14, -14), 1.25f);
        badge.GetComponentInChildren<Text>()!.Value = "TEST";
        var title = AdArt.Label(world, card.Transform, "Title", "Rate Plumico", 24, AdArt.Ink, FontStyle.Bold);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(320, 32));
        var note = AdArt.Label(world, card.Transform, "Note", "Stand-in review card: nothing is sent.", 14, AdArt.Muted);
        note.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -94), new Vector2(320, 22));

        for (int i = 0; i < stars.Length; i++)
        {
            var star = AdArt.Node(world, "Star " + (i + 1), card.Transform);
            star.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2((i - 2) * 56, -150), new Vector2(46, 46));
            stars[i] = AdArt.Picture(star, Sprites.Star(), Grey, catchesHits: true);
            int count = i + 1;
            star.AddComponent<Button>(b => b.TintTarget = stars[count - 1]).OnClick.AddListener(() => Tap(count));
        }

        var later = AdArt.PillButton(world, card.Transform, "Not now", "Not now", Grey, 17, Close);
        later.Button.SceneObject.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(-78, 26), new Vector2(140, 48));
        later.Label.Color = AdArt.Ink;
        var submit = AdArt.PillButton(world, card.Transform, "Submit", "Submit", Blue, 17, Close);
        submit.Button.SceneObject.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(78, 26), new Vector2(140, 48));

        // The keys are the card's while it is open; whoever took them before gets them back after.
        underneath = Input.KeyCapture;
        capture = () => true;
        Input.KeyCapture = capture;
    }

    protected override void OnFrame()
    {
        // An ad over the card takes the back key for itself.
        if (Input.GetCapturedKeyUp(Key.Escape) && underneath?.Invoke() != true) Close();
    }

    protected override void OnDestroyed()
    {
        if (Input.KeyCapture == capture) Input.KeyCapture = underneath;
    }
}
