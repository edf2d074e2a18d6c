/*
 * Runs the app's start-up against a loopback server, a file or no source, and checks the flags,
 * events, log lines and values that it leaves behind. Each test builds a RemoteConfigRig, may swap
 * the source with UseSource before the start, calls StartApp and steps with RunUntilReported until
 * the result is in. Tests that check exact counts mostly call Settle as well before they read
 * them. The results are static members of FirebaseAPI and SimpleRemoteConfig, so the tests share
 * process-wide state.
 */
using System.Text;
using Plumico.Game.RemoteConfig;
using Plumico.Services.RemoteConfig;

namespace Plumico.Tests.RemoteConfig;

public class StartupChainTests
{
    /// <summary>
    /// 45.9 differs from the built-in default of 60, and its fraction shows how the value is
    /// converted, so a test can tell a fetched value from a default one.
    /// </summary>
    private const string Good = """{"repeatableAdInterval": 45.9, "latestVersion": "1.2.0"}""";

    [Fact]
    public void A_served_document_finishes_the_start_up_with_the_lines_in_order()
    {
        using var rig = new RemoteConfigRig((_, _) => Reply.Json(Good));
        // The test's own thread steps the frame loop, so its id is what every handler below must
        // record.
        int mainThread = Environment.CurrentManagedThreadId;
        var raisedOn = new List<int>();
        int ends = 0;
        FirebaseAPI.OnInitialized += () => raisedOn.Add(Environment.CurrentManagedThreadId);
        SimpleRemoteConfig.OnInitialized += () => raisedOn.Add(Environment.CurrentManagedThreadId);
        FirebaseAPI.OnInitializeEnd += () =>
        {
            ends++;
            raisedOn.Add(Environment.CurrentManagedThreadId);
        };

        rig.StartApp();
        rig.RunUntilReported();
        rig.Settle();

        Assert.True(FirebaseAPI.isInitialized && FirebaseAPI.isInitializeSuccess);
        Assert.NotNull(FirebaseAPI.app);
        Assert.True(SimpleRemoteConfig.isInitializeSuccess);
        Assert.True(Analytics.IsCollectionEnabled);
        // The whole list is compared, so an extra line fails too. Firebase reports itself
        // initialized only after the remote configuration has reported its result, and the
        // interval is logged last.
        Assert.Equal(
            ["[Firebase] Initialize", "[RemoteConfig] Initialized. isSuccess: True", "[Firebase] Initialized", "[RemoteConfig] repeatableAdInterval: 45.9"],
            rig.ScreenLogLines);
        Assert.Equal(1, rig.OnInitializedCount);
        Assert.Equal(1, ends);
        // The service's and the remote configuration's events come back on the frame loop's thread.
        Assert.Equal([mainThread, mainThread, mainThread], raisedOn);
        Assert.Equal(1, rig.Server.Requests);
        Assert.Equal("1.2.0", SimpleRemoteConfig.GetString("latestVersion", "0.0.0"));
    }

    public static TheoryData<string> FailingAnswers => ["500", "404", "slow", "malformed", "oversized", "oversized-unannounced", "array", "nested-value", "null-value"];

    /// <summary>
    /// Builds the reply for one name in FailingAnswers; a name without an arm throws. The two
    /// oversized bodies differ in how their size can be noticed: the first is 65,537 bytes, one
    /// more than 64 KiB, while the second sends no length, so only reading it reveals the size. The
    /// last three are well-formed JSON of a shape that the configuration does not accept.
    /// </summary>
    private static Reply Failing(string kind) => kind switch
    {
        "500" => Reply.Error(500),
        "404" => Reply.Error(404),
        "slow" => Reply.Json(Good) with { Delay = TimeSpan.FromSeconds(30) },
        "malformed" => Reply.Json("""{"repeatableAdInterval": 45.9,"""),
        "oversized" => new Reply(200, Padded(64 * 1024 + 1)),
        "oversized-unannounced" => new Reply(200, Padded(200 * 1024)) { NoLength = true },
        "array" => Reply.Json("[45.9, \"1.2.0\"]"),
        "nested-value" => Reply.Json("""{"repeatableAdInterval": {"value": 45.9}}"""),
        "null-value" => Reply.Json("""{"repeatableAdInterval": null}"""),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // A valid document padded with white space to the given size, so only its size is wrong.
    private static byte[] Padded(int size)
    {
        // The document overwrites the first spaces and the rest stay behind it, where JSON allows
        // white space. The size must be at least the document's length, or CopyTo throws.
        var body = Encoding.UTF8.GetBytes(Good);
        var padded = Enumerable.Repeat((byte)' ', size).ToArray();
        body.CopyTo(padded, 0);
        return padded;
    }

    [Theory]
    [MemberData(nameof(FailingAnswers))]
    public void A_fetch_that_always_fails_is_tried_four_times_then_the_start_up_fails(string kind)
    {
        using var rig = new RemoteConfigRig((_, _) => Failing(kind));
        // Only the slow answer needs a deadline; on the others a tight one would race the request to the server.
        if (kind == "slow") rig.UseSource(new HttpConfigSource(rig.Server.Url()), RemoteConfigRig.SlowAnswerTimeoutMs);

        rig.StartApp();
        rig.RunUntilReported();
        rig.Settle();

        // Four requests are the first try and three retries.
        Assert.Equal(4, rig.Server.Requests);
        Assert.True(SimpleRemoteConfig.isInitialized);
        Assert.False(SimpleRemoteConfig.isInitializeSuccess);
        Assert.Contains("[RemoteConfig] Initialized. isSuccess: False", rig.ScreenLogLines);
        Assert.Contains("[RemoteConfig] repeatableAdInterval: 60", rig.ScreenLogLines);
        Assert.Equal(1, rig.OnInitializedCount);
        // The caller's fallback of 1 is not used: after a failed fetch the built-in default of 60
        // still answers for this key.
        Assert.Equal(60f, SimpleRemoteConfig.GetFloat("repeatableAdInterval", 1f));
        Assert.Equal(4, rig.World.Log.Recent.Count(l => l.StartsWith("Remote config: fetch failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_refused_connection_is_four_failed_fetches_and_a_failed_start_up()
    {
        using var rig = new RemoteConfigRig();
        // Nothing listens on the closed port, so the failure comes from the connection itself and
        // not from an HTTP answer. It must use up the same four tries.
        rig.UseSource(new HttpConfigSource(new Uri($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/remote-config.json")));

        rig.StartApp();
        rig.RunUntilReported();
        rig.Settle();

        Assert.False(SimpleRemoteConfig.isInitializeSuccess);
        Assert.Equal(4, rig.World.Log.Recent.Count(l => l.Contains("could not be reached", StringComparison.Ordinal)));
        Assert.Contains("[RemoteConfig] Initialized. isSuccess: False", rig.ScreenLogLines);
    }

    [Fact]
    public void Fetches_that_fail_and_then_succeed_finish_successfully()
    {
        // The request number n starts at 1: requests 1 and 2 get a 503 and request 3 gets the
        // document, which makes three in all.
        using var rig = new RemoteConfigRig((n, _) => n <= 2 ? Reply.Error(503) : Reply.Json(Good));

        rig.StartApp();
        rig.RunUntilReported();

        Assert.True(SimpleRemoteConfig.isInitializeSuccess);
        Assert.Equal(3, rig.Server.Requests);
        // 45.9 read as an integer is cut to 45, not rounded to 46.
        Assert.Equal(45, SimpleRemoteConfig.GetInt("repeatableAdInterval", 0));
    }

    [Theory]
    [InlineData("off")]
    [InlineData("missing file")]
    [InlineData("refused address")]
    public void An_unavailable_service_finishes_both_start_ups_failed_without_fetching(string how)
    {
        using var rig = new RemoteConfigRig();
        // Three ways to have no usable service: no source at all, a file that does not exist, and
        // an address that the launch option does not accept.
        rig.UseSource(how switch
        {
            "off" => null,
            "missing file" => new FileConfigSource(Path.Combine(rig.World.DataFolder, "nowhere.json")),
            _ => RemoteConfigOptions.FromLaunchOption("http://example.com/remote-config.json", "assets").Source,
        });

        rig.StartAppOnUnavailableService();

        Assert.Equal(0, rig.Server.Requests);
        // A failed start-up must still write its closing line, and write it just once.
        Assert.Single(rig.ScreenLogLines, l => l == "[Firebase] Initialized");
    }

    [Fact]
    public void The_shipped_document_runs_the_whole_chain_and_announces_no_newer_version()
    {
        using var rig = new RemoteConfigRig();
        rig.UseSource(RemoteConfigOptions.FromLaunchOption(null, Path.Combine(AppContext.BaseDirectory, "assets")).Source);

        rig.StartApp();
        rig.RunUntilReported();

        Assert.True(SimpleRemoteConfig.isInitializeSuccess);
        // 60 is also the built-in default, so this value alone would not prove that the document
        // was read; the success flag above does that.
        Assert.Equal(60, SimpleRemoteConfig.GetInt("repeatableAdInterval", 0));
        // The update check compares this with the app's own version: equal means no dialog.
        Assert.Equal(rig.World.App.Version, SimpleRemoteConfig.GetString("latestVersion", "0.0.0"));
    }

    [Fact]
    public void InitializeEnd_without_subscribers_does_nothing_and_with_one_raises_it_once()
    {
        using var rig = new RemoteConfigRig();
        // Must not throw with nobody subscribed. The later count of 1 also shows that this early
        // call is not replayed to a new subscriber.
        FirebaseAPI.InitializeEnd();
        int ends = 0;
        FirebaseAPI.OnInitializeEnd += () => ends++;

        FirebaseAPI.InitializeEnd();

        Assert.Equal(1, ends);
        // InitializeEnd only raises the event; it does not mark the service as initialized.
        Assert.False(FirebaseAPI.isInitialized);
    }
}
