using BenchmarkDotNet.Attributes;
using Plumico.Engine.Testing;
using Plumico.Game.Ads;
using Plumico.Services.Ads;
using Plumico.Game.App;

namespace Plumico.Bench;

/// <summary>
/// The ad framework's per-frame cost with every policy built and nothing pending: the core tests its
/// triggers, raises the timer tick to the banner unit and the three policies, and gathers time.
/// </summary>
[MemoryDiagnoser]
public class AdsBenchmarks
{
    private HeadlessHost host = null!;
    private TestAdNetwork network = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ProcessState.Reset();
        // A network that never reports keeps every policy idle: nothing loads, nothing is pending.
        network = TestAdNetwork.CreateDeterministic(AdNetworkSettings.FromName("off")!, new ManualAdClock(), new Random(1), host.World.MainThread.Post);
        ADSAPI.Sdk = network;
        _ = new SimpleBannerAd("", BannerSize.Standard, BannerPosition.Bottom);
        _ = new SimpleRepeatableAd("", 60, false);
        _ = new SimpleSplashAd("", 3);
        _ = new SimpleRewardedAd("", false);
        ADSAPI.Initialize();
        ADSAPI.ResumeTimer();
        for (int i = 0; i < 31; i++) ADSAPI.UpdateTick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ProcessState.Reset();
        network.Dispose();
        host.Dispose();
    }

    /// <summary>One frame's tick; the whole-second clock runs, so a second tick fires every 60 calls.</summary>
    [Benchmark]
    public void UpdateTick() => ADSAPI.UpdateTick(1f / 60f);
}
