using System.Diagnostics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.RemoteConfig;
using Plumico.Game.UiKit;
using Plumico.Services.RemoteConfig;
using Plumico.Game.App;

namespace Plumico.Tests.RemoteConfig;

/// <summary>
/// A headless world, a loopback server and a fresh process state for the remote configuration; the client reads
/// the server with a short per-fetch timeout. Disposing resets the process-wide state for the next test.
/// </summary>
internal sealed class RemoteConfigRig : GameTest
{
    /// <summary>Deadline for tests that wait on purpose for a fetch to time out and need nothing to reach the server in time.</summary>
    public const int ShortTimeoutMs = 200;

    /// <summary>
    /// Deadline for a slow answer whose request must still reach the server first: a cold HTTP stack on a busy
    /// machine takes a few hundred milliseconds to send its first request.
    /// </summary>
    public const int SlowAnswerTimeoutMs = 1000;

    // Generous for everything else, so that a slow first request (JIT, a busy machine) never counts as a timeout.
    private const int TimeoutMs = 3000;

    private int onInitializedCount;

    public RemoteConfigRig(Func<int, string, Reply>? handler = null)
    {
        Server = new LoopbackServer(handler);
        UseSource(new HttpConfigSource(Server.Url()));
        ScreenLog.canWriteLog = true;
    }

    public LoopbackServer Server { get; }

    public RemoteConfigClient Client => RemoteConfigClient.DefaultInstance;

    /// <summary>How often <see cref="SimpleRemoteConfig.OnInitialized"/> was raised since <see cref="StartApp"/>.</summary>
    public int OnInitializedCount => onInitializedCount;

    public void UseSource(IRemoteConfigSource? source, int timeoutMs = TimeoutMs, int maxBytes = 64 * 1024) =>
        RemoteConfigService.Configure(World, new RemoteConfigOptions { Source = source, FetchTimeout = TimeSpan.FromMilliseconds(timeoutMs), MaxDocumentBytes = maxBytes });

    /// <summary>What the app start-up does: the component's PreInitialize when created, its Initialize before the first frame.</summary>
    public FirebaseCustom StartApp()
    {
        var component = World.CreateObject("App").AddComponent<FirebaseCustom>();
        component.PreInitialize();
        SimpleRemoteConfig.OnInitialized += () => onInitializedCount++;
        component.Initialize();
        return component;
    }

    /// <summary>
    /// Runs the app's start-up on a service that cannot be used and checks that both start-ups finished as
    /// failures, each reporting once, and that the default app stayed empty.
    /// </summary>
    public void StartAppOnUnavailableService()
    {
        int serviceReports = 0;
        FirebaseAPI.OnInitialized += () => serviceReports++;

        StartApp();
        RunUntilReported();
        Settle();

        Assert.Equal(1, serviceReports);
        Assert.True(FirebaseAPI.isInitialized);
        Assert.False(FirebaseAPI.isInitializeSuccess);
        Assert.Null(FirebaseAPI.app);
        Assert.False(SimpleRemoteConfig.isInitializeSuccess);
        Assert.Equal(1, OnInitializedCount);
    }

    /// <summary>Steps frames until the remote configuration has reported, giving background work real time.</summary>
    public void RunUntilReported() => PumpUntil(() => SimpleRemoteConfig.isInitialized);

    /// <summary>Reads the loopback server with the short deadline.</summary>
    public void UseServerWithShortTimeout() => UseSource(new HttpConfigSource(Server.Url()), ShortTimeoutMs);

    /// <summary>Steps frames (with a short real pause each) until the condition holds; fails after ten seconds.</summary>
    public void PumpUntil(Func<bool> condition) => Wait(condition, step: true);

    /// <summary>Waits (at most ten seconds) for background work without stepping, so no main-thread continuation runs meanwhile.</summary>
    public static void WaitWithoutFrames(Func<bool> condition) => Wait(condition, step: false, host: null);

    /// <summary>Runs a few more frames so that any late report would have arrived.</summary>
    public void Settle(int frames = 10)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public IEnumerable<string> ScreenLogLines => ScreenLog.log.Split("\n> ", StringSplitOptions.RemoveEmptyEntries);

    protected override void Dispose(bool disposing)
    {
        if (disposing) Server.Dispose();
        base.Dispose(disposing);
    }

    private void Wait(Func<bool> condition, bool step) => Wait(condition, step, Host);

    private static void Wait(Func<bool> condition, bool step, HeadlessHost? host)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("The condition did not hold within 10 s.");
            if (step) host!.Step();
            Thread.Sleep(1);
        }
    }
}
