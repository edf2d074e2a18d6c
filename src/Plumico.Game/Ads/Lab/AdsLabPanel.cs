/*
 * Lays out the ad lab's screen once and then keeps its texts current by polling. Build creates a
 * canvas, a centred column, one card per ad format plus one for the on/off switch, and an event
 * list. Each card's state text is stored in an AdsLabStatus component on the root object, which
 * rewrites it each late frame from the policies, ADSAPI and the installed network. Buttons call
 * the policies or their units directly, and their outcome shows up through that polling or through
 * AdsLab.Note.
 */
using System.Globalization;
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Ads.Lab;

/// <summary>The lab's screen: one card per format with its state and buttons, then the event list.</summary>
internal static class AdsLabPanel
{
    private static readonly Color Background = Color.FromHex("#EEF0F6");
    private static readonly Color Ink = Color.FromHex("#1F2430");
    private static readonly Color Muted = Color.FromHex("#5F6678");
    private static readonly Color Accent = Color.FromHex("#3D5AFE");

    /// <summary>
    /// The policies in AdsLab must exist before a button is clicked, because the handlers
    /// dereference them with "!". AdsLab.Build ensures this by starting the ads before it builds
    /// the panel.
    /// </summary>
    public static void Build(World world)
    {
        var root = world.CreateObject("Ad lab", null, RectTransformKind.Rect);
        // Expand keeps the whole 450 × 800 design inside any window.
        root.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(450, 800); c.ScreenMatchMode = ScreenMatchMode.Expand; });
        Picture(Node(world, "Background", root.Transform), null, Background).RectTransform.Stretch();
        // Added before the texts exist so that each one can be stored in its field as it is made.
        var status = root.AddComponent<AdsLabStatus>();
        // One 450-unit column, centred in wide windows.
        var column = Node(world, "Column", root.Transform).RectTransform!;
        column.AnchorMin = new Vector2(0.5f, 0);
        column.AnchorMax = new Vector2(0.5f, 1);
        // Both anchors share x = 0.5, so 450 is the whole width; they span y from 0 to 1, so 0
        // means exactly the parent's height.
        column.SizeBeyondAnchors = new Vector2(450, 0);

        var title = Label(world, column, "Title", "Ad lab", 30, Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(20, -14), new Vector2(200, 40));
        status.network = Label(world, column, "Network", "", 13, Muted, FontStyle.Regular, TextAnchor.MiddleRight);
        status.network.RectTransform.Place(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(240, 30));

        // Top of the next card, measured downwards from the column's top as a negative number; Row
        // moves it on after each card.
        float y = -64;
        status.banner = Row(world, column, ref y, "Banner", ("Load", () => AdsLab.banner!.ad.TryToLoad()),
            ("Show", () => AdsLab.Note("Banner TryToShow: " + Answer(AdsLab.banner!.ad.TryToShow()))),
            ("Hide", () => AdsLab.banner!.ad.TryToHide()));
        // Load goes straight to the unit, while Show goes through the policy, so it can answer
        // false even when the unit has an ad.
        status.repeatable = Row(world, column, ref y, "Interstitial · repeatable", ("Load", () => AdsLab.repeatable!.ad.TryToLoad()),
            ("Show", () => AdsLab.Note("Repeatable TryToShow: " + Answer(AdsLab.repeatable!.TryToShow(
                () => AdsLab.Note("Repeatable onShow"), () => AdsLab.Note("Repeatable onClose"))))));
        status.splash = Row(world, column, ref y, "Interstitial · splash");
        status.rewarded = Row(world, column, ref y, "Rewarded video", ("Show for reward", () =>
        {
            AdsLab.Note("Rewarded TryToShowForReward");
            AdsLab.rewarded!.TryToShowForReward(() => AdsLab.Note("Rewarded: earned"), () => AdsLab.Note("Rewarded: not earned"),
                () => AdsLab.Note("Rewarded: show failed"));
        }));
        // Disabling destroys the banner and interstitial units, and they never leave that state
        // themselves, so Enable does not make them load again.
        status.ads = Row(world, column, ref y, "Ads", ("Disable", ADSAPI.TryToDisableAds), ("Enable", ADSAPI.TryToEnableAds));

        var log = Node(world, "Events", column);
        // Five cards of 86 units take y from -64 to -494, so the list starts 502 below the top; at
        // the design height of 800 that leaves 234 above the 64 at the bottom.
        log.RectTransform!.Stretch(14, 64, 14, -y + 8);
        Picture(log, Sprites.RoundedRect(14), Color.FromHex("#1E2233"));
        var heading = Label(world, log.Transform, "Heading", "EVENTS", 12, Color.FromHex("#8C93A8"), FontStyle.Bold, TextAnchor.UpperLeft);
        heading.RectTransform.Stretch(14, 0, 14, 10);
        // Anchored at the lower left because the newest event is the last line; wrapping is off so
        // each event keeps to one line.
        status.events = Label(world, log.Transform, "Lines", "", 13, Color.FromHex("#E8EBF5"), FontStyle.Regular, TextAnchor.LowerLeft);
        status.events.RectTransform.Stretch(14, 10, 14, 30);
        status.events.WordWrap = false;
    }

    private static string Answer(bool value) => value ? "true" : "false";

    /// <summary>
    /// Adds a card at y, moves y down past it, and returns the empty state text for the caller to
    /// hand to AdsLabStatus.
    /// </summary>
    private static Text Row(World world, Transform parent, ref float y, string name, params (string Label, Action Click)[] buttons)
    {
        const float height = 78;
        var card = Node(world, name, parent);
        card.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(422, height));
        Picture(card, Sprites.RoundedRect(14), Color.White);
        var title = Label(world, card.Transform, "Name", name, 17, Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(14, -8), new Vector2(260, 24));
        title.WordWrap = false;
        var state = Label(world, card.Transform, "State", "", 13, Muted, FontStyle.Regular, TextAnchor.UpperLeft);
        // 394 is the card's 422 less 14 on each side. With Load, Show and Hide the buttons reserve
        // 246, leaving the text 394 - 8 - 246 = 140.
        state.RectTransform.Place(new Vector2(0, 1), new Vector2(14, -34), new Vector2(buttons.Length == 0 ? 394 : 394 - 8 - Width(buttons), 40));
        float x = -12;
        // Runs backwards because buttons are placed from the right edge leftwards; this keeps them
        // in argument order when read from the left.
        for (int i = buttons.Length - 1; i >= 0; i--)
        {
            var (label, click) = buttons[i];
            float w = ButtonWidth(label);
            var obj = Node(world, label, card.Transform);
            obj.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(x, -6), new Vector2(w, 34));
            Picture(obj, Sprites.RoundedRect(17), Accent, catchesHits: true);
            obj.AddComponent<Button>().OnClick.AddListener(click);
            var text = Label(world, obj.Transform, "Label", label, 14, Color.White, FontStyle.Bold, TextAnchor.MiddleCenter);
            text.WordWrap = false;
            text.RectTransform.Stretch();
            x -= w + 6;
        }
        y -= height + 8;
        return state;
    }

    private static float ButtonWidth(string label) => label.Length > 8 ? 132 : 72;

    /// <summary>
    /// Space the buttons take from the card's right edge: each width plus its gap of 6, plus the
    /// margin of 12. These must match the steps of x in Row, or the state text may run under the
    /// buttons.
    /// </summary>
    private static float Width((string Label, Action Click)[] buttons)
    {
        float w = 0;
        foreach (var (label, _) in buttons) w += ButtonWidth(label) + 6;
        return w + 12;
    }

    private static SceneObject Node(World world, string name, Transform parent) => world.CreateObject(name, parent, RectTransformKind.Rect);

    private static Image Picture(SceneObject obj, Sprite? sprite, Color color, bool catchesHits = false) => obj.AddComponent<Image>(i =>
    {
        i.Sprite = sprite;
        i.Color = color;
        // Only button pictures take hits.
        i.RaycastTarget = catchesHits;
        // Slicing needs a border, so a plain colour without a sprite is drawn as Simple.
        i.Type = sprite is not null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
    });

    private static Text Label(World world, Transform parent, string name, string value, float size, Color color, FontStyle style, TextAnchor alignment) =>
        Node(world, name, parent).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.FontStyle = style;
            t.Alignment = alignment;
        });
}

/// <summary>Writes the policies' states and the event list into the lab's texts every frame.</summary>
internal sealed class AdsLabStatus : Component
{
    /// <summary>
    /// These texts are null until AdsLabPanel.Build assigns them, hence the checks in OnLateFrame.
    /// </summary>
    public Text? network;
    public Text? banner;
    public Text? repeatable;
    public Text? splash;
    public Text? rewarded;
    public Text? ads;
    public Text? events;

    protected override void OnLateFrame()
    {
        var n = AdsNetworkSetup.Network;
        if (network is not null) network.Value = n is null ? "no network" : $"test network · {(n.IsInitialized ? "started" : "starting…")}";
        // Destroyed is tested first because BannerUnit.Destroy leaves isLoaded as it was. A null
        // view means that no load has begun or the last one failed.
        if (AdsLab.banner is { } b && banner is not null)
            banner.Value = b.ad.isDestroyed ? "destroyed" : b.ad.isLoaded ? "loaded" : b.ad.ad is null ? "empty" : "loading…";
        if (AdsLab.repeatable is { } r && repeatable is not null)
            repeatable.Value = $"{Flags(r.isReady, r.isPreparing)} · {(r.isDone ? "interval passed" : $"count {r.currentInterval}/{r.GetInterval()}")}\nunit {(r.ad.isDestroyed ? "destroyed" : r.ad.isLoaded ? "loaded" : "not loaded")}";
        // The 3 repeats the delay AdsLab passes to SimpleSplashAd; change both together.
        if (AdsLab.splash is { } s && splash is not null)
            splash.Value = s.isDone ? "done (shown at start-up, at most once)" : $"waiting · {s.currentDelay.ToString(CultureInfo.InvariantCulture)}/3 s · unit {(s.ad.isLoaded ? "loaded" : "not loaded")}";
        if (AdsLab.rewarded is { } w && rewarded is not null)
            rewarded.Value = $"{Flags(w.isReady, w.isPreparing)}\nunit {(w.ad.isLoaded ? "loaded" : "not loaded")}";
        // The later start-up stage is tested first, since isInitialized alone means InitializeEnd
        // has not yet taken effect.
        if (ads is not null)
            ads.Value = $"{(ADSAPI.isAdsEnabled ? "enabled" : "disabled")} · start-up {(ADSAPI.isInitializeEnd ? "ended" : ADSAPI.isInitialized ? "SDK up" : "waiting")}"
                + $"\nage-restricted {Switch(n?.Mediation.IsAgeRestrictedUser)} · consent {Switch(n?.Mediation.HasUserConsent)}";
        if (events is not null) events.Value = string.Join('\n', AdsLab.Events);
    }

    /// <summary>
    /// Null covers a missing network as well as a switch without a value.
    /// </summary>
    private static string Switch(bool? value) => value switch { true => "on", false => "off", null => "not set" };

    private static string Flags(bool ready, bool preparing) => ready ? "ready" : preparing ? "preparing" : "waiting for start-up";
}
