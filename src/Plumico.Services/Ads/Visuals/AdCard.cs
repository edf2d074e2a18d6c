/*
 * Builds the scene objects of one ad card in the constructor and reuses them for each presentation
 * of its format. Show stores the presentation, copies the creative's art and texts into those
 * objects and ends in Refresh, which TestAdOverlay then calls each late frame while the ad is
 * open. The click listeners and Refresh share the shown field, so both do nothing while it is
 * null. The format decides the layout and which parts exist: the reward pill, progress bar, reward
 * note and bubbles are made for rewarded cards only.
 */
using System.Globalization;
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Services.Ads;

/// <summary>
/// One full-screen card of the overlay: an interstitial, a rewarded video, or a banner's landing card.
/// Built once; <see cref="Show"/> fills it for a presentation and <see cref="Refresh"/> moves its clocks.
/// </summary>
internal sealed class AdCard
{
    /// <summary>
    /// In canvas units. Several offsets below are plain numbers fitted to 380, such as the video
    /// title that starts at 118 and is 240 wide, so a new width needs those checked too.
    /// </summary>
    private const float Width = 380;
    private readonly AdFormat format;
    private readonly SceneObject root;
    private readonly Image hero;
    /// <summary>
    /// The values last written to the two clock texts. int.MinValue means nothing written yet,
    /// which no real countdown equals.
    /// </summary>
    private int shownCountdown = int.MinValue, shownVideoSeconds = int.MinValue;
    private readonly Image icon;
    private readonly Text title;
    private readonly Text tagline;
    private readonly Text notice;
    private readonly Text footer;
    private readonly Text? rewardNote;
    private readonly Image closeBackground;
    private readonly Image closeCross;
    private readonly Text closeCountdown;
    private readonly Button closeButton;
    private readonly (Button Button, Image Background, Text Label) action;
    private readonly SceneObject? rewardPill;
    private readonly Image? rewardPillBackground;
    private readonly Text? rewardPillText;
    private readonly Image? progress;
    private readonly Image[] bubbles = [];
    /// <summary>
    /// The presentation on screen, or null while the card is hidden.
    /// </summary>
    private AdPresentation? shown;

    public AdCard(World world, Transform parent, AdFormat format)
    {
        this.format = format;
        bool video = format == AdFormat.Rewarded;
        bool landing = format == AdFormat.Banner;
        float height = landing ? 470 : 610;
        float heroHeight = landing ? 160 : 290;

        root = AdArt.Node(world, format + " card", parent);
        root.RectTransform!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(Width, height));
        // Made before the panel so that it is drawn beneath it; the negative insets let it reach
        // past the card's edges.
        var shadow = AdArt.Node(world, "Shadow", root.Transform);
        shadow.RectTransform!.Stretch(-22, -30, -22, -14);
        AdArt.Picture(shadow, Sprites.Shadow(24, 22), new Color(0, 0, 0, 0.5f));
        AdArt.Picture(AdArt.Node(world, "Panel", root.Transform), Sprites.RoundedRect(24), Color.White, catchesHits: true)
            .RectTransform.Stretch();

        var heroObj = AdArt.Node(world, video ? "Video" : "Hero", root.Transform);
        heroObj.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(Width - 20, heroHeight));
        hero = AdArt.Picture(heroObj, null, Color.White);
        // Clips the hero's children, which matters for the bubbles: Refresh moves them past the
        // lower and upper edges.
        heroObj.AddComponent<RectMask>();
        hero.Type = ImageType.Simple;
        var heroClick = heroObj.AddComponent<Button>();
        // The picture was made without catchesHits, so the button gets no clicks until this is
        // set.
        hero.RaycastTarget = true;
        heroClick.Colors = heroClick.Colors with { Pressed = new Color(0.92f, 0.92f, 0.92f) };
        // Registered once and reads shown at click time, so the same listener serves each later
        // presentation.
        heroClick.OnClick.AddListener(() => shown?.Click());

        if (video)
        {
            // The fixed seed gives the same bubble sizes for each card built, from 18 to just
            // under 48 units.
            var rnd = new Random(11);
            bubbles = new Image[9];
            for (int i = 0; i < bubbles.Length; i++)
            {
                var b = AdArt.Node(world, "Bubble", heroObj.Transform);
                float size = 18 + (float)rnd.NextDouble() * 30;
                // Only the size and the bottom-left anchor matter here; Refresh sets the position.
                b.RectTransform!.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(size));
                bubbles[i] = AdArt.Picture(b, Sprites.Ring(0.22f), Color.White.WithAlpha(0.55f));
            }
            var track = AdArt.Node(world, "Progress track", heroObj.Transform);
            track.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(Width - 60, 6));
            AdArt.Picture(track, Sprites.RoundedRect(3), Color.White.WithAlpha(0.3f));
            var fill = AdArt.Node(world, "Progress", track.Transform);
            fill.RectTransform!.Stretch();
            progress = AdArt.Picture(fill, Sprites.White, Color.White);
            progress.Type = ImageType.Filled;
            progress.FillMethod = FillMethod.Horizontal;

            rewardPill = AdArt.Node(world, "Reward countdown", heroObj.Transform);
            // The close button takes 12 to 48 units from the right edge, so a pill ending at 56
            // leaves a gap of 8.
            rewardPill.RectTransform!.Place(new Vector2(1, 1), new Vector2(-56, -14), new Vector2(136, 32));
            rewardPillBackground = AdArt.Picture(rewardPill, Sprites.RoundedRect(16), new Color(0, 0, 0, 0.55f));
            rewardPillText = AdArt.Label(world, rewardPill.Transform, "Label", "", 14, Color.White, FontStyle.Bold);
            rewardPillText.WordWrap = false;
            rewardPillText.RectTransform.Stretch();
        }

        AdArt.Badge(world, heroObj.Transform, new Vector2(0, 1), new Vector2(12, -14), 1.1f);

        var close = AdArt.Node(world, "Close", heroObj.Transform);
        close.RectTransform!.Place(new Vector2(1, 1), new Vector2(-12, -12), new Vector2(36, 36));
        closeBackground = AdArt.Picture(close, Sprites.Circle(), new Color(0, 0, 0, 0.55f), catchesHits: true);
        closeButton = close.AddComponent<Button>();
        // The disabled state is shown by the countdown and the fainter backing, not by a tint.
        closeButton.Colors = closeButton.Colors with { Disabled = Color.White };
        closeButton.OnClick.AddListener(() => shown?.Close());
        var cross = AdArt.Node(world, "Cross", close.Transform);
        cross.RectTransform!.Stretch(7, 7, 7, 7);
        closeCross = AdArt.Picture(cross, AdArt.Cross, Color.White);
        closeCountdown = AdArt.Label(world, close.Transform, "Countdown", "", 17, Color.White, FontStyle.Bold);
        closeCountdown.RectTransform.Stretch();

        // The hero's bottom edge measured down from the card's top: -300 for full-screen ads, -170
        // for a landing card. The rows under the picture are placed from it, and subtracting moves
        // them further down.
        float below = -10 - heroHeight;
        var iconFrame = AdArt.Node(world, "Icon frame", root.Transform);
        // A video keeps its progress bar clear: its app row sits below it; cards let the icon straddle the picture.
        if (video) iconFrame.RectTransform!.Place(new Vector2(0, 1), new Vector2(22, below - 16), new Vector2(84, 84));
        else iconFrame.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, below + 46), new Vector2(92, 92));
        AdArt.Picture(iconFrame, Sprites.RoundedRect(24), Color.White);
        var iconObj = AdArt.Node(world, "Icon", iconFrame.Transform);
        iconObj.RectTransform!.Stretch(5, 5, 5, 5);
        icon = AdArt.Picture(iconObj, null, Color.White);

        var textAlign = video ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        title = AdArt.Label(world, root.Transform, "Title", "", video ? 25 : 28, AdArt.Ink, FontStyle.Bold, textAlign);
        title.WordWrap = false;
        title.AutoShrink = true;
        tagline = AdArt.Label(world, root.Transform, "Tagline", "", video ? 15 : 17, AdArt.Muted, FontStyle.Regular, video ? TextAnchor.UpperLeft : TextAnchor.MiddleCenter);
        // Null for landing cards only, which is why the video branch may use stars without a
        // check.
        var stars = landing ? null : AdArt.Node(world, "Stars", root.Transform);
        if (stars is not null) AdArt.Picture(stars, AdArt.Stars, Color.White);
        if (video)
        {
            // The icon frame ends at 22 + 84 = 106, so text starting at 118 leaves a gap of 12 and
            // ends 22 units from the card's right edge.
            title.RectTransform.Place(new Vector2(0, 1), new Vector2(118, below - 18), new Vector2(240, 32));
            tagline.RectTransform.Place(new Vector2(0, 1), new Vector2(118, below - 52), new Vector2(240, 44));
            stars!.RectTransform!.Place(new Vector2(0, 1), new Vector2(118, below - 110), new Vector2(100, 20));
        }
        else
        {
            title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, below - 54), new Vector2(Width - 40, 36));
            tagline.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, below - 92), new Vector2(Width - 60, 48));
            stars?.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(-34, below - 150), new Vector2(100, 20));
        }
        notice = AdArt.Label(world, root.Transform, "Notice", "", landing ? 16 : 14, landing ? AdArt.Muted : AdArt.Faint, landing ? FontStyle.Regular : FontStyle.Bold);
        // Landing cards explain themselves under the tagline; the others put the rating beside the stars.
        if (landing) notice.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, below - 136), new Vector2(Width - 60, 60));
        else if (video) notice.RectTransform.Place(new Vector2(0, 1), new Vector2(226, below - 109), new Vector2(120, 22));
        else notice.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(46, below - 149), new Vector2(120, 22));
        if (video) notice.Alignment = TextAnchor.MiddleLeft;
        // Only the landing notice is a full sentence that needs several lines; the rating stays on
        // one.
        notice.WordWrap = landing;

        // On a landing card the button goes back to the game; on the other cards it counts as a
        // click on the ad, like the hero.
        action = AdArt.PillButton(world, root.Transform, "Action", "", Color.White, 20, () =>
        {
            if (landing) shown?.Close();
            else shown?.Click();
        });
        action.Button.SceneObject.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, landing ? 40 : 62), new Vector2(300, 56));
        footer = AdArt.Label(world, root.Transform, "Footer", "Test ad · Plumico test network", 12, AdArt.Faint);
        if (video)
        {
            rewardNote = AdArt.Label(world, root.Transform, "Reward note", "", 15, AdArt.Muted, FontStyle.Bold);
            // The action button spans 62 to 118 units from the bottom on this card, so the note
            // sits 14 above it.
            rewardNote.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 132), new Vector2(Width - 40, 24));
            rewardNote.WordWrap = false;
        }
        footer.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, landing ? 14 : 26), new Vector2(Width - 40, 18));
        footer.WordWrap = false;
        // Stays hidden until Show gets a presentation.
        root.SetActive(false);
    }

    /// <summary>The reward the network pays, as the viewer reads it ("10 coins").</summary>
    public string Reward { get; set; } = "the reward";

    /// <summary>Shows the card for a presentation, or hides it for null.</summary>
    public void Show(AdPresentation? presentation)
    {
        // Set before Refresh runs below, since Refresh returns at once when this is null.
        shown = presentation;
        // Forgets the last written values, so a new ad gets its texts even when its countdown
        // starts at the number the previous one stopped on.
        shownCountdown = shownVideoSeconds = int.MinValue;
        root.SetActive(presentation is not null);
        if (presentation is null) return;
        var creative = AdCreative.For(presentation.ResponseInfo);
        // Hero rounds the scale up to a quarter and keeps it within 1 to 4: 1.3 gives a picture
        // painted at 1.5 pixels a unit.
        hero.Sprite = creative.Hero(hero.RectTransform.ScreenScale);
        // 82 is the 92-unit icon frame less its inset of 5 on each side.
        icon.Sprite = creative.Icon(82);
        title.Value = creative.Title;
        tagline.Value = creative.Tagline;
        action.Background.Color = creative.Brand;
        action.Label.Value = format == AdFormat.Banner ? "BACK TO GAME" : creative.Action;
        if (format == AdFormat.Banner)
        {
            notice.Value = "You tapped a test banner. A real ad would open the advertiser's page now.";
            // Replaces the brand colour set above, so it must come after it.
            action.Background.Color = AdArt.Ink;
        }
        else notice.Value = creative.Rating + "  ·  Free";
        // Fills the clock texts and button state at once; time only drives the bubbles, so zero
        // does for them.
        Refresh(0);
    }

    /// <summary>Moves the close-button countdown, the video's progress and its bubbles.</summary>
    public void Refresh(double time)
    {
        if (shown is null) return;
        bool canClose = shown.CanClose;
        // The cross and the number share one spot, so exactly one of them is enabled.
        closeButton.Interactable = canClose;
        closeCross.Enabled = canClose;
        closeCountdown.Enabled = !canClose;
        // The texts change once a second: written only then, so the frames between allocate nothing.
        int countdown = (int)Math.Ceiling(shown.SecondsUntilClose);
        // Rounded up, so 4.2 seconds left reads 5 and the number reaches 0 only when no time is
        // left.
        if (countdown != shownCountdown)
        {
            shownCountdown = countdown;
            closeCountdown.Value = countdown.ToString(CultureInfo.InvariantCulture);
        }
        closeBackground.Color = new Color(0, 0, 0, canClose ? 0.6f : 0.35f);
        // The fields used with ! below exist only on rewarded cards, so other formats must leave
        // here.
        if (format != AdFormat.Rewarded) return;

        // Keeps the division defined for a zero length: with nothing remaining, the bar then shows
        // full.
        double length = Math.Max(shown.VideoLength, 0.001);
        // With 12 of 30 seconds remaining this gives 0.6.
        progress!.FillAmount = (float)(1 - (shown.VideoRemaining / length));
        bool earned = shown.IsRewardEarned || shown.VideoRemaining <= 0;
        rewardPillBackground!.Color = earned ? AdArt.Success : new Color(0, 0, 0, 0.55f);
        // -1 stands for earned. It can't clash with a countdown, because an unearned reward has
        // time remaining and so rounds up to at least 1.
        int videoSeconds = earned ? -1 : (int)Math.Ceiling(shown.VideoRemaining);
        if (videoSeconds != shownVideoSeconds)
        {
            shownVideoSeconds = videoSeconds;
            rewardPillText!.Value = earned ? "Reward earned" : $"Reward in {videoSeconds.ToString(CultureInfo.InvariantCulture)} s";
            // Read only when the text changes, so a Reward set in between appears at the next
            // change or the next Show.
            var reward = Reward;
            rewardNote!.Value = earned ? $"You earned {reward} · close the ad to collect" : $"Watch to the end to earn {reward}";
            rewardNote.Color = earned ? AdArt.Success : AdArt.Muted;
        }
        var size = hero.RectTransform.Size;
        for (int i = 0; i < bubbles.Length; i++)
        {
            // Speeds differ by index, from 28 to 50 units per unit of time.
            float speed = 28 + (i * 9 % 23);
            // Each bubble climbs from -30 to 30 above the picture, then wraps. At height 290 the
            // cycle is 350: bubble 1 at time 10 has 370 + 71 = 441, which wraps to 91 and gives y
            // = 61.
            float y = (float)((time * speed) + (i * 71)) % (size.Y + 60) - 30;
            // Spreads the columns between 8% and 92% of the width, then sways each by up to 14
            // units; bubble 3 gets 1.11 % 0.84 = 0.27, so its column is at 35%.
            float x = (size.X * (0.08f + (i * 0.37f % 0.84f))) + (MathF.Sin((float)time * 1.3f + i) * 14);
            bubbles[i].RectTransform.AnchoredPosition = new Vector2(x, y);
        }
    }
}
