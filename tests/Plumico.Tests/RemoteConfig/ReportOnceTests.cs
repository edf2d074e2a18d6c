/*
 * Drives the remote configuration's start-up through failing, silent, overlapping and repeated
 * runs and checks that it ends with one report each time. Each test builds a rig, which configures
 * a loopback server as source; a test that needs another source replaces it before StartApp, then
 * steps frames until the report arrives. The outcome is read from static state on FirebaseAPI and
 * SimpleRemoteConfig, which the rig resets on disposal, so every rig is held in a using. Where a
 * duplicate report could still come late, extra frames run before the counts are checked.
 */
using Plumico.Game.RemoteConfig;
using Plumico.Services.RemoteConfig;

namespace Plumico.Tests.RemoteConfig;

/// <summary>The start-up reports exactly once, also on the two paths that used to leave it waiting for ever.</summary>
public class ReportOnceTests
{
    private const string Good = """{"repeatableAdInterval": 30}""";

    private sealed class BrokenCheckSource(bool cancel) : IRemoteConfigSource
    {
        public string Description => "broken check";

        /// <summary>
        /// The two failures take different routes: with cancel the caller gets a task that is
        /// already cancelled, without it the exception leaves the call itself, before any task
        /// exists to await.
        /// </summary>
        public Task<DependencyStatus> CheckAsync(CancellationToken cancellation) => cancel
            ? Task.FromCanceled<DependencyStatus>(new CancellationToken(true))
            : throw new InvalidOperationException("the check broke");

        public Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation) => throw new InvalidOperationException("never read");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dependency_check_that_ends_with_an_error_finishes_as_a_failed_start_up(bool cancelled)
    {
        using var rig = new RemoteConfigRig();
        rig.UseSource(new BrokenCheckSource(cancelled));

        // Besides running the start-up, this helper asserts that service and remote configuration
        // each reported one failure; the lines below add only the log output.
        rig.StartAppOnUnavailableService();

        Assert.Contains("[RemoteConfig] Initialized. isSuccess: False", rig.ScreenLogLines);
        Assert.Contains(rig.World.Log.Recent, l => l.StartsWith("FirebaseAPI: the dependency check ended with an error", StringComparison.Ordinal));
    }

    private sealed class SilentSource(bool silentCheck) : IRemoteConfigSource
    {
        public string Description => "silent";

        // Never finishes and ignores its token, like a read blocked in a system call.
        public Task<DependencyStatus> CheckAsync(CancellationToken cancellation) =>
            silentCheck ? new TaskCompletionSource<DependencyStatus>().Task : Task.FromResult(DependencyStatus.Available);

        public Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation) => new TaskCompletionSource<byte[]>().Task;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_that_never_answers_is_cut_off_at_the_deadline_and_the_start_up_fails(bool silentCheck)
    {
        using var rig = new RemoteConfigRig();
        rig.UseSource(new SilentSource(silentCheck), RemoteConfigRig.ShortTimeoutMs);

        rig.StartApp();
        rig.RunUntilReported();

        // A silent check fails the service itself. If the check answers Available and only the
        // read hangs, the service succeeds and the remote configuration alone fails.
        Assert.Equal(!silentCheck, FirebaseAPI.isInitializeSuccess);
        Assert.False(SimpleRemoteConfig.isInitializeSuccess);
        Assert.Equal(1, rig.OnInitializedCount);
    }

    [Fact]
    public void An_unsuccessful_last_fetch_at_the_activation_step_finishes_as_a_failed_start_up()
    {
        var release = new TaskCompletionSource();
        // Request 1 gets the good document, held back until release completes; any later request
        // gets a 500.
        using var rig = new RemoteConfigRig((n, _) => n == 1 ? Reply.Json(Good) with { Hold = release.Task } : Reply.Error(500));
        rig.StartApp();
        // The start-up's request must arrive first, otherwise the other fetch could take the held
        // answer.
        rig.PumpUntil(() => rig.Server.Requests == 1);

        // The start-up's fetch completes, but before its continuation runs someone else's fetch fails,
        // so the activation step finds the last fetch unsuccessful.
        release.SetResult();
        // Stepping frames here would let the start-up's continuation run and activate the document
        // before the second fetch has failed.
        RemoteConfigRig.WaitWithoutFrames(() => rig.Client.Info.LastFetchStatus == LastFetchStatus.Success);
        var other = rig.Client.FetchAsync(TimeSpan.Zero);
        RemoteConfigRig.WaitWithoutFrames(() => other.IsCompleted);
        rig.RunUntilReported();
        rig.Settle();

        Assert.True(SimpleRemoteConfig.isInitialized);
        Assert.False(SimpleRemoteConfig.isInitializeSuccess);
        Assert.Equal(1, rig.OnInitializedCount);
        Assert.Single(rig.ScreenLogLines, l => l == "[Firebase] Initialized");
        Assert.Contains("[RemoteConfig] Initialized. isSuccess: False", rig.ScreenLogLines);
        // 60 is neither the served 30 nor the fallback 0 passed here, so the fetched document was
        // not activated and a default still answers.
        Assert.Equal(60f, SimpleRemoteConfig.GetFloat("repeatableAdInterval", 0f));
    }

    [Fact]
    public void A_second_service_start_or_a_second_remote_config_does_not_report_again()
    {
        using var rig = new RemoteConfigRig((_, _) => Reply.Json(Good));
        rig.StartApp();
        FirebaseAPI.Initialize();
        rig.RunUntilReported();

        var second = new SimpleRemoteConfig(new Dictionary<string, object> { ["repeatableAdInterval"] = 60f });
        // Let the second start-up get as far as its activation, whose end would be the second report.
        rig.PumpUntil(() => second.tryToActivateCount < 5);
        // Thirty frames with a 2 ms pause each leave at least 60 ms for a wrong second report to
        // show up.
        rig.Settle(30);

        Assert.Equal(1, rig.OnInitializedCount);
        Assert.True(SimpleRemoteConfig.isInitializeSuccess);
        Assert.Single(rig.ScreenLogLines, l => l == "[Firebase] Initialized");
    }

    [Theory]
    [InlineData("served", true)]
    [InlineData("service unavailable", false)]
    [InlineData("service finished before the component", true)]
    public void FirebaseCustom_writes_Initialized_once_whichever_event_comes_second(string order, bool success)
    {
        using var rig = new RemoteConfigRig((_, _) => Reply.Json(Good));
        if (order == "service unavailable") rig.UseSource(null);
        if (order == "service finished before the component")
        {
            // Completing the service before the component exists means the component cannot depend
            // on seeing that event happen later.
            FirebaseAPI.Initialize();
            rig.PumpUntil(() => FirebaseAPI.isInitialized);
        }

        var component = rig.StartApp();
        rig.RunUntilReported();
        rig.Settle();

        Assert.True(component.isInitialized);
        Assert.Equal(success, SimpleRemoteConfig.isInitializeSuccess);
        Assert.Single(rig.ScreenLogLines, l => l == "[Firebase] Initialized");
        // Only the prefix is matched because the value may differ: the unavailable case has no
        // served document to take it from.
        Assert.Single(rig.ScreenLogLines, l => l.StartsWith("[RemoteConfig] repeatableAdInterval: ", StringComparison.Ordinal));
    }
}
