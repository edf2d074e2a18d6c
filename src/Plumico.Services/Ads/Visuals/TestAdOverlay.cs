using System.Globalization;
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Services.Ads;

/// <summary>
/// Draws the test network's ads over the game: banner views at their screen edge, and the full-screen
/// interstitial card, rewarded video or banner landing card. It lives on its own canvas above every
/// other one and survives scene loads, and it publishes the frame time to a network that keeps it
/// (<see cref="FrameAdClock"/>). While a full-screen ad is open a dimmed backdrop catches every
/// pointer, so the game's buttons get nothing and <see cref="UiSystem.IsPointerOverUI()"/> answers true,
/// and the overlay takes the keys: the back key closes the ad once its close button is there, and
/// never reaches the game underneath.
/// </summary>
public sealed class TestAdOverlay : Component
{
    /// <summary>The overlay canvas's sort order: above the game's canvases.</summary>
    public const int CanvasSortOrder = 30000;

    private readonly List<TestBannerView> visible = [];
    private readonly Dictionary<AdFormat, AdCard> cards = [];
    private BannerSlot bottom = null!;
    private BannerSlot top = null!;
    private SceneObject fullScreen = null!;
    private Canvas canvas = null!;
    private AdPresentation? shown;
    private Func<bool>? capture;

    /// <summary>The network whose ads are drawn; set when the overlay is made.</summary>
    public TestAdNetwork? Network { get; set; }

    /// <summary>True while a full-screen ad covers the game and takes its input.</summary>
    public bool IsBlockingInput => fullScreen.ActiveSelf;

    /// <summary>Makes the overlay object (a canvas that survives loads) for a network.</summary>
    public static TestAdOverlay Create(World world, TestAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(network);
        var obj = AdArt.OverlayCanvas(world, "Test ad overlay", CanvasSortOrder);
        return obj.AddComponent<TestAdOverlay>(o => o.Network = network);
    }

    protected override void OnCreated()
    {
        canvas = SceneObject.GetComponent<Canvas>()
            ?? throw new InvalidOperationException("TestAdOverlay needs a Canvas on its object: make it with TestAdOverlay.Create.");
        bottom = new BannerSlot(World, Transform, BannerPosition.Bottom);
        top = new BannerSlot(World, Transform, BannerPosition.Top);
        fullScreen = AdArt.Node(World, "Full-screen ad", Transform);
        fullScreen.RectTransform!.Stretch();
        // The backdrop is the input blocker: it covers the whole screen and catches every hit.
        AdArt.Picture(AdArt.Node(World, "Backdrop", fullScreen.Transform), null, new Color(0.04f, 0.05f, 0.09f, 0.93f), catchesHits: true)
            .RectTransform.Stretch();
        fullScreen.SetActive(false);
        capture = () => IsBlockingInput;
        Input.KeyCapture = capture;
        Sync();
    }

    private bool cardsQueued;

    private static readonly AdFormat[] CardFormats = [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.Banner];

    private void MakeCards()
    {
        foreach (var format in CardFormats) MakeCard(format);
    }

    private void MakeCard(AdFormat format)
    {
        if (cards.ContainsKey(format) || !fullScreen.IsAlive()) return;
        var card = new AdCard(World, fullScreen.Transform, format);
        cards[format] = card;
        if (format == AdFormat.Rewarded && Network is { } n) card.Reward = string.Create(CultureInfo.InvariantCulture, $"{n.Settings.Reward.Amount} {n.Settings.Reward.Type}");
    }

    protected override void OnFrame()
    {
        if (Network?.Clock is FrameAdClock clock) clock.Publish(Time.UnscaledTime);
        // The full-screen cards are not seen before an ad opens, and none can open before the network has
        // started: they are made from then on, one a frame (or all at the first ad, should one open sooner).
        // A network that never starts (ads off, or a toy opened straight away) costs its frames nothing.
        if (!cardsQueued && Network is { IsInitialized: true })
        {
            cardsQueued = true;
            foreach (var format in CardFormats) World.Deferred.Add("ad card " + format, () => MakeCard(format));
        }
        // The back key belongs to the ad on screen, as it would on a phone: it closes it when it may.
        if (IsBlockingInput && Input.GetCapturedKeyUp(Key.Escape)) shown?.Close();
    }

    protected override void OnDestroyed()
    {
        if (Input.KeyCapture == capture) Input.KeyCapture = null;
    }

    protected override void OnLateFrame() => Sync();

    private void Sync()
    {
        var network = Network;
        if (network is null) return;
        network.DisplayDensity = canvas.ScaleFactor;

        network.GetVisibleBanners(visible);
        TestBannerView? bottomView = null, topView = null;
        foreach (var view in visible)
        {
            if (view.Position == BannerPosition.Top) topView ??= view;
            else bottomView ??= view;
        }
        bottom.Show(bottomView);
        top.Show(topView);

        var presentation = network.Presentation;
        if (presentation != shown)
        {
            if (presentation is not null) MakeCards();
            shown = presentation;
            fullScreen.SetActive(presentation is not null);
            foreach (var (format, card) in cards) card.Show(presentation?.Format == format ? presentation : null);
            // Full-screen content goes above banners, as a real ad's own screen would.
            fullScreen.Transform.SetSiblingIndex(Transform.Children.Count - 1);
        }
        if (presentation is not null) cards[presentation.Format].Refresh(Time.UnscaledTime);
    }
}

/// <summary>One banner on screen: a 320 × 50 strip at the top or bottom edge that opens its landing card when clicked.</summary>
internal sealed class BannerSlot
{
    private readonly SceneObject root;
    private readonly Image icon;
    private readonly Text title;
    private readonly Text tagline;
    private readonly Image actionBackground;
    private readonly Text actionLabel;
    private TestBannerView? view;

    public BannerSlot(World world, Transform parent, BannerPosition position)
    {
        bool atTop = position == BannerPosition.Top;
        root = AdArt.Node(world, atTop ? "Banner (top)" : "Banner (bottom)", parent);
        root.RectTransform!.Place(new Vector2(0.5f, atTop ? 1 : 0), Vector2.Zero, new Vector2(320, 50));
        AdArt.Picture(root, null, Color.White, catchesHits: true);
        var button = root.AddComponent<Button>();
        button.OnClick.AddListener(() => view?.Click());
        var edge = AdArt.Node(world, "Edge", root.Transform);
        edge.RectTransform!.Place(new Vector2(0.5f, atTop ? 0 : 1), Vector2.Zero, new Vector2(320, 1));
        AdArt.Picture(edge, null, Color.FromHex("#DADFEA"));

        var iconObj = AdArt.Node(world, "Icon", root.Transform);
        iconObj.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(38, 38));
        icon = AdArt.Picture(iconObj, null, Color.White);
        title = AdArt.Label(world, root.Transform, "Title", "", 15, AdArt.Ink, FontStyle.Bold, TextAnchor.LowerLeft);
        title.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(54, 9), new Vector2(170, 20));
        title.WordWrap = false;
        tagline = AdArt.Label(world, root.Transform, "Tagline", "", 12, AdArt.Muted, FontStyle.Regular, TextAnchor.UpperLeft);
        tagline.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(54, -11), new Vector2(170, 16));
        tagline.WordWrap = false;
        tagline.AutoShrink = true;
        tagline.MinFontSize = 8;

        var action = AdArt.Node(world, "Action", root.Transform);
        action.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(84, 30));
        actionBackground = AdArt.Picture(action, Sprites.RoundedRect(15), Color.White);
        actionLabel = AdArt.Label(world, action.Transform, "Label", "", 12, Color.White, FontStyle.Bold);
        actionLabel.WordWrap = false;
        actionLabel.RectTransform.Stretch();
        AdArt.Badge(world, root.Transform, new Vector2(0, 1), new Vector2(2, -2), 0.62f);
        root.SetActive(false);
    }

    public void Show(TestBannerView? next)
    {
        root.SetActive(next is not null);
        if (next == view) return;
        view = next;
        if (next is null) return;
        var creative = AdCreative.For(next.GetResponseInfo());
        icon.Sprite = creative.Icon(38);
        title.Value = creative.Title;
        tagline.Value = creative.Tagline;
        actionBackground.Color = creative.Brand;
        actionLabel.Value = creative.Action;
        var size = new Vector2(next.Size.Width, next.Size.Height);
        root.RectTransform!.SizeBeyondAnchors = size;
    }
}
