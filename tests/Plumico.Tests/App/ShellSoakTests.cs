/*
 * Repeats the trip from the menu to a toy and back 200 times and checks that nothing piles up on
 * the way. Listener counts are read by reflection from the event list fields, both the static ones
 * of ADSAPI and those of the live ad objects, and compared with a baseline taken after one warm-up
 * visit.
 */
using System.Reflection;
using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.App;
using AdsSetUp = Plumico.Game.Ads.Ads;

namespace Plumico.Tests.App;

public class ShellSoakTests
{
    /// <summary>
    /// These are field names looked up at run time, so renaming one in ADSAPI shows up as a
    /// MissingFieldException, not as a build error.
    /// </summary>
    private static readonly string[] AdsApiEvents = ["onInitialized", "onInitializeEnd", "onSecondTimerTick", "onTimerTick", "onAdsDisabled", "onAdsEnabled"];

    /// <summary>How many listeners each of the ad core's events holds now.</summary>
    internal static int[] AdsApiListenerCounts() => AdsApiEvents.Select(name => Count(typeof(ADSAPI), name, null)).ToArray();

    /// <summary>The listener count of an event list field of <paramref name="owner"/>.</summary>
    internal static int Count(object owner, string field) => Count(owner.GetType(), field, owner);

    /// <summary>
    /// A null owner reads a static field. Count is fetched by reflection too, so the list's element
    /// type does not matter.
    /// </summary>
    private static int Count(Type type, string field, object? owner)
    {
        var info = type.GetField(field, BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance)
            ?? throw new MissingFieldException(type.Name, field);
        var list = info.GetValue(owner)!;
        return (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
    }

    private static int[] FlowCounts() =>
    [
        Count(AdsSetUp.simpleRewardedAd!, "onReady"), Count(AdsSetUp.simpleRewardedAd!, "onPreparing"),
        Count(AdsSetUp.simpleBannerAd!.ad, "onLoaded"),
    ];

    [Fact]
    public void Two_hundred_visits_leave_one_app_object_one_ads_object_and_flat_listener_lists()
    {
        using var rig = new AppShellRig();
        rig.StepUntilStarted();
        rig.OpenToy();
        rig.GoHome();
        // Whatever the first visit creates belongs in the baseline. With one leaked listener per
        // visit, a list of n would end at n + 200.
        rig.Step(2);
        var core = AdsApiListenerCounts();
        var flows = FlowCounts();
        int roots = rig.World.Roots.Count;

        for (int visit = 0; visit < 200; visit++)
        {
            rig.OpenToy();
            rig.Step();
            rig.GoHome();
            rig.Step(2);
        }

        Assert.Equal(1, rig.Count<AppCustom>());
        Assert.Equal(1, rig.Count<AdsSetUp>());
        Assert.Equal(core, AdsApiListenerCounts());
        Assert.Equal(flows, FlowCounts());
        Assert.Equal(roots, rig.World.Roots.Count);
        Assert.Single(AppShellRig.ScreenLogLines, l => l == "[Ads] PreInitialize");
    }
}
