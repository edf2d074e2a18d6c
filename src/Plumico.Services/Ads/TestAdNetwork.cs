namespace Plumico.Services.Ads;

/// <summary>
/// A stand-in ad network that serves its own test ads. Loads, opens and rewards take time on the
/// network's clock and succeed or fail as its <see cref="AdNetworkSettings"/> say. Work due on the
/// clock runs in <see cref="Update"/>: a background timer calls it in a threaded network, the test in a
/// deterministic one. Callbacks and ad events go to the main thread through the posting action while
/// <see cref="RaiseEventsOnMainThread"/> is on; nothing is delivered for an ad or view once it is destroyed.
/// </summary>
public sealed partial class TestAdNetwork : IAdNetwork, IDisposable
{
    private readonly object gate = new();
    private readonly PriorityQueue<Action, (double Due, long Sequence)> work = new();
    private readonly List<TestBannerView> banners = [];
    private readonly Random random;
    private readonly Action<Action> postToMainThread;
    private readonly Timer? timer;
    private long sequence;
    private int responses;
    private int updating;
    private volatile bool raiseOnMainThread;
    private AdPresentation? presentation;
    private string[] testDeviceIds = [];

    private TestAdNetwork(AdNetworkSettings settings, IAdClock clock, Random random, Action<Action> postToMainThread, bool threaded)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(postToMainThread);
        Settings = settings;
        Clock = clock;
        this.random = random;
        this.postToMainThread = postToMainThread;
        DisplayDensity = settings.DisplayDensity;
        if (threaded) timer = new Timer(_ => UpdateFromTimer(), null, 10, 10);
    }

    /// <summary>A network that works on its own background timer in real time, as a real one would.</summary>
    public static TestAdNetwork CreateThreaded(AdNetworkSettings settings, Action<Action> postToMainThread) =>
        new(settings, new StopwatchAdClock(), new Random(), postToMainThread, threaded: true);

    /// <summary>A network that works on its own background timer, keeping the time of <paramref name="clock"/>.</summary>
    public static TestAdNetwork CreateThreaded(AdNetworkSettings settings, IAdClock clock, Action<Action> postToMainThread) =>
        new(settings, clock, new Random(), postToMainThread, threaded: true);

    /// <summary>A network without threads: time is <paramref name="clock"/>'s, chance is <paramref name="random"/>'s, and work runs only in <see cref="Update"/>.</summary>
    public static TestAdNetwork CreateDeterministic(AdNetworkSettings settings, IAdClock clock, Random random, Action<Action> postToMainThread) =>
        new(settings, clock, random, postToMainThread, threaded: false);

    /// <summary>The behaviour this network was made with.</summary>
    public AdNetworkSettings Settings { get; }

    /// <summary>The time source that schedules loads, opens and rewards.</summary>
    public IAdClock Clock { get; }

    /// <summary>The network's present time in seconds.</summary>
    public double Now => Clock.Now;

    /// <inheritdoc/>
    public bool RaiseEventsOnMainThread
    {
        get => raiseOnMainThread;
        set => raiseOnMainThread = value;
    }

    /// <summary>Banner pixels per density-independent unit; the window host keeps it in step with its UI scale.</summary>
    public float DisplayDensity { get; set; }

    /// <summary>The mediation adapter, with the switches last set.</summary>
    public TestMediationAdapter Mediation { get; } = new();

    IMediationAdapter IAdNetwork.Mediation => Mediation;

    /// <summary>True once the start-up has finished.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Test devices of the last request configuration.</summary>
    public IReadOnlyList<string> TestDeviceIds
    {
        get { lock (gate) return testDeviceIds; }
    }

    /// <summary>Where the network reports failures of its own background work; null drops them.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public AdPresentation? Presentation
    {
        get { lock (gate) return presentation; }
    }

    /// <summary>
    /// True from a full-screen ad's show until its content has closed or failed to open, the opening time
    /// included: a game keeps its own questions back meanwhile.
    /// </summary>
    public bool IsFullScreenBusy
    {
        get { lock (gate) return presentation is not null || opening > 0; }
    }

    /// <summary>Copies the banner views that are on screen now (loaded, not hidden, not destroyed) into <paramref name="into"/>.</summary>
    public void GetVisibleBanners(List<TestBannerView> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        lock (gate)
        {
            foreach (var view in banners)
                if (view.IsVisible) into.Add(view);
        }
    }

    /// <inheritdoc/>
    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // A network set never to report keeps the caller waiting, as an unreachable one would.
        if (double.IsPositiveInfinity(Settings.InitializationLatency)) return;
        Schedule(Settings.InitializationLatency, () =>
        {
            IsInitialized = true;
            Deliver(null, () => onComplete(new AdInitializationStatus("plumico-test", true)));
        });
    }

    /// <inheritdoc/>
    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (gate) testDeviceIds = [.. configuration.TestDeviceIds];
    }

    /// <inheritdoc/>
    public IBannerView CreateBannerView(string adUnitId, BannerSize size, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var view = new TestBannerView(this, adUnitId, size, position);
        lock (gate) banners.Add(view);
        return view;
    }

    /// <inheritdoc/>
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Load(adUnitId, request, AdFormat.Interstitial, null, (info, error) =>
        {
            if (error is not null) onComplete(null, error);
            else onComplete(new TestInterstitialAd(this, info!), null);
        });
    }

    /// <inheritdoc/>
    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Load(adUnitId, request, AdFormat.Rewarded, null, (info, error) =>
        {
            if (error is not null) onComplete(null, error);
            else onComplete(new TestRewardedAd(this, info!), null);
        });
    }

    /// <summary>Runs every piece of work that is due on the network's clock.</summary>
    public void Update()
    {
        while (true)
        {
            Action item;
            lock (gate)
            {
                if (!work.TryPeek(out item!, out var key) || key.Due > Clock.Now) return;
                work.Dequeue();
            }
            item();
        }
    }

    /// <summary>Stops the background timer of a threaded network; a deterministic one has nothing to stop.</summary>
    public void Dispose() => timer?.Dispose();

    private void UpdateFromTimer()
    {
        // Timer ticks may overlap when a callback runs long; one pass at a time keeps the order.
        if (Interlocked.Exchange(ref updating, 1) == 1) return;
        try { Update(); }
        catch (Exception e) { Log?.Invoke("Test ad network: background work failed: " + e); }
        finally { Volatile.Write(ref updating, 0); }
    }

    internal void Schedule(double delaySeconds, Action action)
    {
        lock (gate) work.Enqueue(action, (Clock.Now + Math.Max(0, delaySeconds), sequence++));
    }

    /// <summary>Hands a callback to its receiver; dropped if <paramref name="owner"/> is destroyed by the time it would run.</summary>
    internal void Deliver(IDestroyable? owner, Action action)
    {
        void Guarded()
        {
            if (owner is { IsDestroyed: true }) return;
            action();
        }
        if (raiseOnMainThread) postToMainThread(Guarded);
        else Guarded();
    }

    internal double Roll()
    {
        lock (gate) return random.NextDouble();
    }

    internal AdValue NextPayment() => new(1_000 + (long)(Roll() * 49_000), "USD");

    internal void Load(string adUnitId, AdRequest request, AdFormat format, IDestroyable? owner, Action<AdResponseInfo?, AdError?> complete)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        var latency = Settings.LoadLatencyMin + (Roll() * Math.Max(0, Settings.LoadLatencyMax - Settings.LoadLatencyMin));
        var error = CheckRequest(adUnitId, format);
        Schedule(latency, () =>
        {
            if (error is null && !IsInitialized) error = new AdError(AdError.NetworkError, "The network has not finished starting; call Initialize and wait for its callback.");
            if (error is not null)
            {
                Deliver(owner, () => complete(null, error));
                return;
            }
            var info = new AdResponseInfo($"test-{Interlocked.Increment(ref responses):D6}", adUnitId, "plumico-test");
            Deliver(owner, () => complete(info, null));
        });
    }

    private AdError? CheckRequest(string adUnitId, AdFormat format)
    {
        if (adUnitId.Length == 0) return new AdError(AdError.InvalidAdUnit, "The ad unit identifier is empty.");
        if (TestAdUnitIds.FormatOf(adUnitId) is { } named && named != format)
            return new AdError(AdError.InvalidAdUnit, $"Ad unit {adUnitId} serves {named} ads, not {format} ads.");
        if (Roll() < Settings.LoadErrorRate) return new AdError(AdError.NetworkError, "Network error (the test network is set to fail loads).");
        if (Roll() >= Settings.FillRate) return new AdError(AdError.NoFill, "No fill.");
        return null;
    }

    internal void RemoveBanner(TestBannerView view)
    {
        lock (gate) banners.Remove(view);
    }
}

/// <summary>Something that stops receiving callbacks once destroyed.</summary>
internal interface IDestroyable
{
    bool IsDestroyed { get; }
}

/// <summary>The mediation adapter of the test network: it only remembers what it was told.</summary>
public sealed class TestMediationAdapter : IMediationAdapter
{
    /// <summary>Null until set.</summary>
    public bool? IsAgeRestrictedUser { get; private set; }

    /// <summary>Null until set.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <inheritdoc/>
    public void SetAgeRestrictedUser(bool value) => IsAgeRestrictedUser = value;

    /// <inheritdoc/>
    public void SetUserConsent(bool value) => HasUserConsent = value;
}
