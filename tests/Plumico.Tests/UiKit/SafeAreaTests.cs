/*
 * Checks how a safe area insets its zone, sizes the black bars around it and makes room for a
 * banner ad. SafeAreaTests covers the plain geometry, BannerPaddingTests drives a fake ad network
 * by hand, and SceneSafeAreaTests uses the real scenes with the test network. Changed margins take
 * effect through UpdateZone, while banner events reach the area on an ads tick. The banner is held
 * in the static AdsSetUp.simpleBannerAd, so it outlives any one screen.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Ads;
using Plumico.Game.Play;
using Plumico.Game.UiKit;
using Plumico.Services.Ads;
using Plumico.Tests.Ads;
using Plumico.Tests.App;
using AdsSetUp = Plumico.Game.Ads.Ads;

namespace Plumico.Tests.UiKit;

public class SafeAreaTests : GameTest
{
    /// <summary>
    /// The screen has the canvas's reference size, so one canvas unit is one pixel and the margins
    /// can be compared directly.
    /// </summary>
    public SafeAreaTests() : base(400, 800) { }

    /// <summary>
    /// The last four numbers are the zone's offset and size change. Left 10 and right 30 move the
    /// centre by (10 - 30) / 2 = -10 and shrink the width by 40; top 20 and bottom 55 move it by
    /// (55 - 20) / 2 = 17.5 and shrink the height by 75.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 0, 0, -10, 0, -40, 0)]
    [InlineData(0, 0, 20, 55, 0, 17.5f, 0, -75)]
    [InlineData(5, 5, 5, 5, 0, 0, -10, -10)]
    public void The_zone_is_inset_by_each_margin_and_each_bar_covers_its_own(float l, float r, float t, float b, float x, float y, float w, float h)
    {
        var canvas = World.CreateObject("canvas", null, RectTransformKind.Rect).AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(400, 800);
            c.ScreenMatchMode = ScreenMatchMode.Expand;
        });
        var area = SafeAreaBuilder.Add(canvas, Color.Clear);
        // Half of each margin fixed, half extra padding: both count the same.
        area.left = area.leftPadding = l / 2;
        area.right = area.rightPadding = r / 2;
        area.top = area.topPadding = t / 2;
        area.bottom = area.bottomPadding = b / 2;
        area.UpdateZone();
        Step();

        Assert.Equal(new Vector2(x, y), area.rectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(w, h), area.rectTransform.SizeBeyondAnchors);
        var zone = area.rectTransform.CanvasRect;
        // Y counts upwards, so the zone's lower edge is the bottom margin. The first case gives x
        // 10, y 0, width 360 and height 800.
        Assert.Equal((l, b, 400 - l - r, 800 - t - b), (zone.X, zone.Y, zone.Width, zone.Height));
        Assert.Equal((l, r, t, b), (area.leftBlack!.CanvasRect.Width, area.rightBlack!.CanvasRect.Width, area.topBlack!.CanvasRect.Height, area.bottomBlack!.CanvasRect.Height));
        // The bottom bar spans the whole canvas, not just the width between the side bars.
        Assert.Equal(400, area.bottomBlack.CanvasRect.Width);
    }
}

/// <summary>The banner padding against the hand-driven network: a screen at scale factor 3 and a banner 150 pixels high.</summary>
public class BannerPaddingTests : AdsTestBase
{
    private FakeBanner? banner;

    /// <summary>
    /// 1350 / 450 and 2400 / 800 are both 3, so a banner of 150 pixels is 50 canvas units high.
    /// </summary>
    private CustomSafeArea Screen()
    {
        Host.World.Input.SetScreenSize(1350, 2400);
        var canvas = Host.World.CreateObject("canvas", null, RectTransformKind.Rect).AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(450, 800);
            c.ScreenMatchMode = ScreenMatchMode.Expand;
        });
        return SafeAreaBuilder.Add(canvas, Color.Clear);
    }

    private void MakeBanner() => AdsSetUp.simpleBannerAd = new SimpleBannerAd("unit", BannerSize.Standard, BannerPosition.Bottom);

    /// <summary>
    /// Needs a banner already created by the start-up, or the index throws. The height is set
    /// before Load, so it is in place when the load is reported; the area sees the load on the next
    /// Tick.
    /// </summary>
    private void LoadBanner()
    {
        banner = Sdk.Banners[^1];
        banner.HeightInPixels = 150;
        banner.Load();
    }

    /// <summary>
    /// The padding adds to the fixed bottom margin, and the black bar's height and the zone's lower
    /// edge must both follow the sum.
    /// </summary>
    private static void AssertPadding(CustomSafeArea area, float expected)
    {
        Assert.Equal(expected, area.bottomPadding, 3);
        Assert.Equal(area.bottom + expected, area.bottomBlack!.SizeBeyondAnchors.Y, 3);
        Assert.Equal(area.bottom + expected, area.rectTransform!.CanvasRect.Y, 3);
    }

    [Fact]
    public void A_padding_made_after_the_banner_loaded_applies_it_before_its_first_frame()
    {
        MakeBanner();
        StartUp();
        Tick();
        LoadBanner();
        Tick();
        var area = Screen();
        Host.Step();
        Assert.Equal(3, area.canvas!.ScaleFactor);
        // 55 is the banner's 50 units plus a tenth. The 300-pixel banner in the next test fits the
        // same rule: 100 units give 110.
        AssertPadding(area, 55);
    }

    [Fact]
    public void A_padding_made_before_the_start_waits_for_it_then_applies_on_the_tick_that_reports_the_banner()
    {
        MakeBanner();
        var area = Screen();
        area.bottom = 12;
        area.UpdateZone();
        Host.Step();
        StartUp();
        Tick();
        AssertPadding(area, 0);
        LoadBanner();
        // Loading alone changes nothing; the padding waits for the tick that delivers the event.
        Assert.Equal(0, area.bottomPadding);
        Tick();
        AssertPadding(area, 55);
        // Every later load of the banner applies again.
        banner!.HeightInPixels = 300;
        // The reload is completed on the newest banner in the list, so the height is set there as
        // well as on the earlier one.
        AdsSetUp.simpleBannerAd!.ad.TryToLoad();
        Sdk.Banners[^1].HeightInPixels = 300;
        Sdk.Banners[^1].Load();
        Tick();
        AssertPadding(area, 110);
    }

    [Fact]
    public void Disabling_ads_destroys_the_banner_and_puts_the_padding_to_0_in_the_same_tick()
    {
        MakeBanner();
        StartUp();
        Tick();
        LoadBanner();
        Tick();
        var area = Screen();
        Host.Step();
        AssertPadding(area, 55);

        ADSAPI.TryToDisableAds();
        Tick();

        Assert.True(AdsSetUp.simpleBannerAd!.ad.isDestroyed);
        AssertPadding(area, 0);
    }

    [Fact]
    public void Without_a_banner_the_padding_stays_as_the_scene_set_it_until_ads_are_disabled()
    {
        var area = Screen();
        // With no banner loaded, the start-up must not overwrite this value; only disabling ads
        // sets it to 0.
        area.bottomPadding = 20;
        area.UpdateZone();
        Host.Step();
        StartUp();
        Tick(count: 3);
        AssertPadding(area, 20);
        ADSAPI.TryToDisableAds();
        Tick();
        AssertPadding(area, 0);
    }

    [Fact]
    public void A_gone_screen_leaves_no_listener_behind_and_is_not_touched()
    {
        MakeBanner();
        // MakeBanner has to come first because Listeners reads the banner's own event as well as
        // the static ones.
        int before = Listeners();
        var area = Screen();
        Host.Step();
        Assert.True(Listeners() > before);
        World.Destroy(area.SceneObject);
        Host.Step();
        Assert.Equal(before, Listeners());
        // No assertion follows: the test passes if the load and the disabling raise no exception
        // now that the area is gone.
        StartUp();
        LoadBanner();
        Tick(count: 2);
        ADSAPI.TryToDisableAds();
        Tick();
    }

    private static int Listeners() => ShellSoakTests.AdsApiListenerCounts().Sum() + ShellSoakTests.Count(AdsSetUp.simpleBannerAd!.ad, "onLoaded");
}

/// <summary>The safe areas of the real menu and play scenes against the test network's banner.</summary>
public class SceneSafeAreaTests
{
    [Fact]
    public void The_menu_and_the_toy_end_above_the_loaded_banner_and_go_back_down_when_ads_are_disabled()
    {
        using var rig = new AppShellRig();
        rig.StepUntilStarted();
        rig.Step(2);
        // Height in pixels from the bottom edge of the screen, which is also where ScreenRect.Y
        // starts, so a Y at or above it clears the banner.
        float bannerTop = AdsSetUp.simpleBannerAd!.ad.ad!.GetHeightInPixels();
        Assert.True(bannerTop > 0);

        var menuZone = rig.Find<CustomSafeArea>()!;
        Assert.True(menuZone.rectTransform!.ScreenRect.Y >= bannerTop, "the menu's column ends above the banner");
        rig.OpenToy();
        rig.Step(2);
        var playZone = rig.Find<CustomSafeArea>()!;
        Assert.NotSame(menuZone, playZone);
        // The toy's area was made after the banner had loaded, so it must pick up the height
        // without a new load.
        Assert.True(playZone.rectTransform!.ScreenRect.Y >= bannerTop, "the toy's buttons end above the banner");
        // The path runs through the zone, so this also requires the button to be a child of it;
        // otherwise it would not move with the padding.
        var flip = rig.World.FindFirst<PopShapeScene>()!.SceneObject.World!.Roots.First(r => r.Name == "interface").Find(SafeAreaBuilder.ZoneName + "/flip button")!;
        Assert.True(flip.RectTransform!.ScreenRect.Y >= bannerTop);

        ADSAPI.TryToDisableAds();
        rig.Step(2);
        Assert.Equal(0, playZone.rectTransform.ScreenRect.Y, 3);
        // The menu is loaded again with ads already disabled, so its new area must start without
        // padding.
        rig.GoHome();
        rig.Step(2);
        Assert.Equal(0, rig.Find<CustomSafeArea>()!.rectTransform!.ScreenRect.Y, 3);
    }
}
