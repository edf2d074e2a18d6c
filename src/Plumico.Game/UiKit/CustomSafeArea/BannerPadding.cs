using Plumico.Engine;
using Plumico.Game.Ads;

namespace Plumico.Game.UiKit;

/// <summary>
/// Lifts a safe area's content above the bottom banner: once the banner has loaded, its bottom padding is
/// the banner's height in canvas units plus a tenth; when ads are disabled it goes back to 0.
/// </summary>
public class BannerPadding : Component
{
    /// <summary>The safe area whose bottom padding this drives (scene data).</summary>
    public CustomSafeArea? customSafeArea;

    private Action? resize;
    private Action? checkBanner;
    private BannerUnit? watchedBanner;

    protected override void OnFirstFrame()
    {
        resize = ResizeForBanner;
        if (ADSAPI.isInitialized) CheckBanner();
        else
        {
            checkBanner = CheckBanner;
            ADSAPI.OnInitialized += checkBanner;
        }
        ADSAPI.OnAdsDisabled += resize;
    }

    // The banner unit and the ad core outlive every scene: a padding that stayed subscribed after its
    // screen was gone would pile up one listener per visit.
    protected override void OnDestroyed()
    {
        if (resize is not null)
        {
            ADSAPI.OnAdsDisabled -= resize;
            if (watchedBanner is not null) watchedBanner.OnLoaded -= resize;
        }
        if (checkBanner is not null) ADSAPI.OnInitialized -= checkBanner;
        watchedBanner = null;
    }

    private void CheckBanner()
    {
        var banner = Ads.Ads.simpleBannerAd?.ad;
        if (banner is null || banner.isDestroyed || resize is null) return;
        if (banner.isLoaded) ResizeForBanner();
        else if (watchedBanner is null)
        {
            watchedBanner = banner;
            banner.OnLoaded += resize;
        }
    }

    private void ResizeForBanner()
    {
        if (!customSafeArea.IsAlive()) return;
        float h = 0;
        if (ADSAPI.isAdsEnabled && Ads.Ads.simpleBannerAd?.ad?.ad is { } view)
        {
            float scale = customSafeArea.canvas.IsAlive() ? customSafeArea.canvas.ScaleFactor : 1f;
            h = view.GetHeightInPixels() / scale * 1.1f;
        }
        customSafeArea.bottomPadding = h;
        customSafeArea.UpdateZone();
    }
}
