using Plumico.Game.Ads;

namespace Plumico.Game.Menu;

/// <summary>
/// Where the toy buttons find the app's rewarded-ad flow. It answers nothing until the app's ad
/// set-up installs its flow here (<c>MenuRewardedFlow.Source = () =&gt; Ads.simpleRewardedAd</c>);
/// with no flow every toy button shows the loading icon and never changes it.
/// </summary>
public static class MenuRewardedFlow
{
    /// <summary>Supplies the current flow, or null when the ad set-up made none.</summary>
    public static Func<SimpleRewardedAd?> Source { get; set; } = () => null;

    /// <summary>The flow the buttons follow now, or null.</summary>
    public static SimpleRewardedAd? Current => Source();
}
