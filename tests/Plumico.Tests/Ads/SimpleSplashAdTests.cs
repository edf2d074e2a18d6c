/*
 * Checks the life of a SimpleSplashAd: it loads once the network is up, asks to show when an ad is
 * loaded and start-up has ended, and finishes after the close or when its delay runs out. Opening
 * stops the countdown, so an ad on screen is not cut off. OnDone comes one tick after isDone is
 * set, and the done list stores the tick number of each OnDone to check both its timing and that
 * it is raised once.
 */
using Plumico.Game.Ads;

namespace Plumico.Tests.Ads;

public sealed class SimpleSplashAdTests : AdsTestBase
{
    private readonly List<int> done = [];

    private SimpleSplashAd NewSplash()
    {
        // With a delay of 3, the third second tick is still within the limit and the fourth passes
        // it.
        var splash = new SimpleSplashAd("prod/splash", 3);
        splash.OnDone += () => done.Add(Ticks);
        return splash;
    }

    [Fact]
    public void With_nothing_loaded_it_gives_up_after_the_4th_counted_second_and_raises_OnDone_once_a_tick_later()
    {
        var splash = NewSplash();
        StartUp();
        Tick(1f, count: 3);
        Assert.False(splash.isDone);
        Tick(1f); // 4th second tick: Done; OnDone waits for the next per-frame tick
        Assert.True(splash.isDone);
        Assert.True(splash.ad.isDestroyed);
        Assert.Empty(done);
        Tick();
        Tick(1f, count: 5);
        // Six ticks followed the fourth second, and OnDone came on the first of them, so its
        // number is five below the current one.
        Assert.Equal([Ticks - 5], done);
    }

    [Fact]
    public void It_loads_as_soon_as_the_network_is_up_and_is_shown_when_start_up_ends()
    {
        var splash = NewSplash();
        ADSAPI.Initialize();
        PassSwallowedTicks();
        Sdk.CompleteInitialization();
        Tick(); // OnInitialized: the splash loads
        Assert.Single(Sdk.InterstitialLoads);
        var ad = Sdk.FillInterstitial();
        Tick(); // OnLoaded: start-up has not ended, no show
        Tick();
        // The ad is loaded, but without InitializeEnd the splash must hold back its show request.
        Assert.Equal(0, ad.ShowCalls);

        ADSAPI.InitializeEnd(true);
        Tick(); // OnInitializeEnd: show requested, carried out by the unit's tick
        Assert.Equal(1, ad.ShowCalls);
    }

    [Fact]
    public void Opening_stops_the_count_the_close_finishes_and_it_never_shows_again()
    {
        var splash = NewSplash();
        StartUp();
        var ad = Sdk.FillInterstitial();
        Tick(); // OnLoaded: show requested
        Tick();
        ad.Open();
        Tick(); // OnOpened stops the count
        Tick(1f, count: 10);
        Assert.False(splash.isDone);
        // Ten seconds would be well past the limit of 3; a count of zero shows that none of them
        // was added.
        Assert.Equal(0, splash.currentDelay);

        ad.Close();
        Tick(); // OnClosed: Done
        Tick(); // OnDone
        ADSAPI.InitializeEnd(true); // another attempt to show finds it done
        Tick(count: 3);
        Assert.Single(done);
        Assert.Equal(1, ad.ShowCalls);
    }

    [Fact]
    public void A_load_that_completes_after_giving_up_shows_nothing()
    {
        var splash = NewSplash();
        StartUp();
        Tick(1f, count: 4);
        // The fake still holds the load callback after the splash destroyed its unit, so the late
        // ad is really delivered and must be dropped.
        var ad = Sdk.FillInterstitial();
        Tick(count: 3);
        Assert.Equal(0, ad.ShowCalls);
        Assert.Single(done);
        Assert.Null(splash.ad.ad);
    }

    [Fact]
    public void A_show_that_never_opens_still_gives_up()
    {
        var splash = NewSplash();
        StartUp();
        // The ad is never opened, so a show request alone must not stop the countdown.
        Sdk.FillInterstitial();
        Tick(count: 2);
        Tick(1f, count: 4);
        Tick();
        Assert.Single(done);
    }
}
