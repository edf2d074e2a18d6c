using Plumico.Services.RemoteConfig;

namespace Plumico.Tests.RemoteConfig;

public class ClientTests
{
    [Theory]
    [InlineData(null, "file")]
    [InlineData("", "file")]
    [InlineData("off", "none")]
    [InlineData("OFF", "none")]
    [InlineData("https://config.example.com/remote-config.json", "http")]
    [InlineData("http://127.0.0.1:8080/remote-config.json", "http")]
    [InlineData("http://localhost:8080/remote-config.json", "http")]
    [InlineData("http://[::1]:8080/remote-config.json", "http")]
    [InlineData("http://config.example.com/remote-config.json", "refused")]
    [InlineData("http://10.0.0.2/remote-config.json", "refused")]
    [InlineData("ftp://config.example.com/remote-config.json", "refused")]
    [InlineData("/tmp/plumico/remote-config.json", "file")]
    [InlineData("configs/remote-config.json", "file")]
    public void The_launch_option_picks_the_source(string? option, string expected)
    {
        var source = RemoteConfigOptions.FromLaunchOption(option, "/opt/plumico/assets").Source;

        var kind = source switch
        {
            null => "none",
            FileConfigSource => "file",
            HttpConfigSource => "http",
            RefusedConfigSource => "refused",
            _ => "other",
        };
        Assert.Equal(expected, kind);
        if (string.IsNullOrEmpty(option)) Assert.Equal("/opt/plumico/assets/remote-config.json", ((FileConfigSource)source!).Path);
    }

    [Theory]
    [InlineData("option", "http://player:hunter2@config.example.com/c.json?token=s3cret", "http://config.example.com", "plain http is only read from this machine")]
    [InlineData("option", "ftp://127.0.0.1/c.json?token=SECRET", "ftp://127.0.0.1", "the scheme 'ftp' is not read")]
    [InlineData("option", "ftp://player:hunter2@files.example.com/private/c.json", "ftp://files.example.com", "the scheme 'ftp' is not read")]
    [InlineData("option", "gopher://config.example.com/c.json?token=SECRET", "gopher://config.example.com", "the scheme 'gopher' is not read")]
    [InlineData("option", "javascript:fetch('c.json?token=SECRET')", "javascript:", "the scheme 'javascript' is not read")]
    [InlineData("redirect", "ftp://127.0.0.1/c.json?token=SECRET", "ftp://127.0.0.1", "which is refused: the scheme 'ftp' is not read")]
    [InlineData("redirect", "http://player:hunter2@config.example.com/private/c.json?token=s3cret", "http://config.example.com", "which is refused: plain http")]
    public void A_refused_address_is_logged_by_scheme_and_host_only(string via, string address, string logged, string why)
    {
        using var rig = new RemoteConfigRig((_, _) => Reply.Error(302) with { Location = address });
        if (via == "option")
        {
            var options = RemoteConfigOptions.FromLaunchOption(address, "assets", rig.World.Log);
            rig.UseSource(options.Source);
            var check = ServiceApp.CheckAndFixDependenciesAsync();
            rig.PumpUntil(() => check.IsCompleted);
            Assert.Equal(DependencyStatus.UnavailableInvalid, ResultOf(check));
        }
        else Fetch(rig, TimeSpan.Zero);
        rig.Settle(2);

        var lines = string.Join("\n", rig.World.Log.Recent);
        Assert.Contains(why, lines);
        Assert.Contains(logged, lines);
        foreach (var secret in new[] { "hunter2", "s3cret", "SECRET", "private", "c.json" }) Assert.DoesNotContain(secret, lines);
    }

    [Fact]
    public void A_zero_cache_expiration_always_asks_the_source_and_a_longer_one_reuses_a_fresh_fetch()
    {
        using var rig = new RemoteConfigRig((n, _) => Reply.Json($$"""{"n": {{n}}}"""));

        Fetch(rig, TimeSpan.Zero);
        Fetch(rig, TimeSpan.Zero);
        Fetch(rig, TimeSpan.FromHours(1));

        Assert.Equal(2, rig.Server.Requests);
        Assert.Equal(LastFetchStatus.Success, rig.Client.Info.LastFetchStatus);
    }

    [Fact]
    public void Fetched_values_become_current_only_on_activation_and_defaults_fill_the_gaps()
    {
        using var rig = new RemoteConfigRig((_, _) => Reply.Json("""{"a": 45.9}"""));
        Await(rig, rig.Client.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = 60f, ["b"] = "0.0.0", ["c"] = true }));

        Fetch(rig, TimeSpan.Zero);
        Assert.Equal(new ConfigValue("60", ValueSource.Default), rig.Client.GetValue("a"));

        var activated = rig.Client.ActivateAsync();
        Await(rig, activated);

        Assert.True(ResultOf(activated));
        Assert.Equal(new ConfigValue("45.9", ValueSource.Remote), rig.Client.GetValue("a"));
        Assert.Equal(new ConfigValue("0.0.0", ValueSource.Default), rig.Client.GetValue("b"));
        Assert.True(rig.Client.GetValue("c").BooleanValue);
        Assert.Equal(ValueSource.Static, rig.Client.GetValue("d").Source);
        Assert.Throws<FormatException>(() => rig.Client.GetValue("d").DoubleValue);
    }

    [Fact]
    public void Defaults_of_an_unsupported_type_fail_the_task_and_keep_the_previous_defaults()
    {
        using var rig = new RemoteConfigRig();
        Await(rig, rig.Client.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = 1 }));

        var refused = rig.Client.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = 2, ["when"] = DateTime.UnixEpoch });
        rig.PumpUntil(() => refused.IsCompleted);

        Assert.True(refused.IsFaulted);
        Assert.Equal("1", rig.Client.GetValue("a").StringValue);
    }

    [Fact]
    public void Continuations_run_on_the_main_thread_in_a_later_frame()
    {
        using var rig = new RemoteConfigRig((_, _) => Reply.Json("{}"));
        int mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;

        var fetch = rig.Client.FetchAsync(TimeSpan.Zero);
        fetch.ContinueWithOnMainThread(_ => ranOn = Environment.CurrentManagedThreadId);
        RemoteConfigRig.WaitWithoutFrames(() => fetch.IsCompleted);
        Thread.Sleep(20);
        Assert.Null(ranOn);

        rig.Host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void The_size_cap_admits_a_document_of_exactly_its_size(int bodyBytes, bool admitted)
    {
        var body = """{"a":1}""".PadRight(bodyBytes);
        using var rig = new RemoteConfigRig((_, _) => Reply.Json(body));
        rig.UseSource(new HttpConfigSource(rig.Server.Url()), maxBytes: 64);

        var fetch = Fetch(rig, TimeSpan.Zero);

        Assert.Equal(admitted, fetch.IsCompletedSuccessfully);
        if (!admitted) Assert.Contains("larger than the limit of 64 bytes", rig.Client.Info.LastFailure);
    }

    [Fact]
    public void A_slow_answer_fails_the_fetch_at_its_deadline()
    {
        using var rig = new RemoteConfigRig((_, _) => Reply.Json("{}") with { Delay = TimeSpan.FromSeconds(30) });
        rig.UseServerWithShortTimeout();

        var fetch = Fetch(rig, TimeSpan.Zero);

        Assert.True(fetch.IsFaulted);
        Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.GetBaseException());
        Assert.Equal(LastFetchStatus.Failure, rig.Client.Info.LastFetchStatus);
        Assert.Contains($"did not answer within {RemoteConfigRig.ShortTimeoutMs} ms", rig.Client.Info.LastFailure);
    }

    [Theory]
    [InlineData("loopback", true)]
    [InlineData("plain http elsewhere", false)]
    public void Redirects_are_followed_only_to_allowed_addresses(string target, bool followed)
    {
        using var rig = new RemoteConfigRig();
        var location = target == "loopback" ? rig.Server.Url("/moved.json").ToString() : "http://config.example.com/moved.json";
        rig.Server.Handler = (_, path) => path == "/moved.json" ? Reply.Json("""{"a": 2}""") : Reply.Error(302) with { Location = location };

        var fetch = Fetch(rig, TimeSpan.Zero);

        Assert.Equal(followed, fetch.IsCompletedSuccessfully);
        if (!followed) Assert.Contains("which is refused", rig.Client.Info.LastFailure);
    }

    [Fact]
    public void A_file_source_reads_its_document_and_its_check_tells_missing_from_invalid()
    {
        using var rig = new RemoteConfigRig();
        var folder = rig.World.DataFolder;
        var file = Path.Combine(folder, "remote-config.json");
        File.WriteAllText(file, "\uFEFF{\"latestVersion\": \"2.0.0\"}");

        Assert.Equal(DependencyStatus.Available, Check(rig, new FileConfigSource(file)));
        Fetch(rig, TimeSpan.Zero);
        Await(rig, rig.Client.ActivateAsync());
        Assert.Equal("2.0.0", rig.Client.GetValue("latestVersion").StringValue);

        Assert.Equal(DependencyStatus.UnavailableMissing, Check(rig, new FileConfigSource(Path.Combine(folder, "none.json"))));
        Assert.Equal(DependencyStatus.UnavailableInvalid, Check(rig, new FileConfigSource(folder)));
    }

    [Fact]
    public void The_analytics_switch_is_only_recorded()
    {
        using var rig = new RemoteConfigRig();

        Analytics.SetAnalyticsCollectionEnabled(true);
        Assert.True(Analytics.IsCollectionEnabled);
        Analytics.SetAnalyticsCollectionEnabled(false);

        Assert.False(Analytics.IsCollectionEnabled);
        Assert.Equal(0, rig.Server.Requests);
    }

    [Fact]
    public void Using_the_client_before_it_is_configured_names_the_call_that_configures_it()
    {
        var field = typeof(RemoteConfigService).GetField("world", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var saved = field.GetValue(null);
        field.SetValue(null, null);
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => { _ = ServiceApp.CheckAndFixDependenciesAsync(); });
            Assert.Contains("RemoteConfigService.Configure", e.Message);
        }
        finally { field.SetValue(null, saved); }
    }

    private static Task Fetch(RemoteConfigRig rig, TimeSpan cacheExpiration)
    {
        var fetch = rig.Client.FetchAsync(cacheExpiration);
        rig.PumpUntil(() => fetch.IsCompleted);
        return fetch;
    }

    // Only read once the task has finished, so nothing blocks.
    private static T ResultOf<T>(Task<T> task) => task.IsCompletedSuccessfully ? task.Result : throw new InvalidOperationException("The task has not completed successfully.");

    private static void Await(RemoteConfigRig rig, Task task) => rig.PumpUntil(() => task.IsCompleted);

    private static DependencyStatus Check(RemoteConfigRig rig, IRemoteConfigSource source)
    {
        rig.UseSource(source);
        var check = ServiceApp.CheckAndFixDependenciesAsync();
        rig.PumpUntil(() => check.IsCompleted);
        return check.Result;
    }
}
