/*
 * Loads the settings from a file that is missing its values, malformed, too large or no file at
 * all, and checks that usable settings come back. Each case prepares the path, loads it under a
 * deadline, checks the values and the log, and then starts the ad set-up with the result.
 */
using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Tests.Engine;
using AdsSetUp = Plumico.Game.Ads.Ads;

namespace Plumico.Tests.App;

/// <summary>Whatever the settings file holds, the game starts on usable settings and the ad set-up is made.</summary>
public sealed class GameSettingsTests : GameTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-settings-").FullName;

    /// <summary>
    /// The first three contents are names of special cases, and the rest are written to the file as
    /// they stand. The second value is a part of the expected log line, or null when nothing may be
    /// logged.
    /// </summary>
    [Theory]
    [InlineData("named pipe", "is a named pipe, not a regular file")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("huge file", "is larger than the limit of")]
    [InlineData("""{"packageId": null, "feedbackEmail": null, "bannerAdUnitId": null, "storePageUrl": null, "testDeviceIds": null}""", null)]
    [InlineData("""{"testDeviceIds": [null, "", "dev-1"], "rewardedAdUnitId": "ads/rewarded"}""", null)]
    [InlineData("null", null)]
    [InlineData("""{"packageId": 5}""", "could not be read")]
    public async Task A_hostile_settings_file_leaves_usable_settings_and_the_ad_set_up_starts(string content, string? said)
    {
        var path = Path.Combine(folder, "settings.json");
        switch (content)
        {
            case "named pipe": HostileFileTests.MakeNamedPipe(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            // SetLength makes the file one byte larger than the limit without writing any content.
            case "huge file": using (var f = File.Create(path)) f.SetLength(GameSettings.MaxFileBytes + 1); break;
            default: File.WriteAllText(path, content); break;
        }

        // A pipe opened to read would block until someone writes: the deadline turns that into a failure.
        var settings = await Task.Run(() => GameSettings.Load(path, World.Log)).WaitAsync(TimeSpan.FromSeconds(10));

        foreach (var text in new[] { settings.PackageId, settings.SiblingPackageId, settings.FeedbackEmail, settings.BannerAdUnitId,
            settings.InterstitialAdUnitId, settings.SplashAdUnitId, settings.RewardedAdUnitId, settings.StorePageUrl })
            Assert.NotNull(text);
        // From [null, "", "dev-1"] the first two entries must be gone.
        Assert.DoesNotContain(settings.TestDeviceIds, id => string.IsNullOrWhiteSpace(id));
        // The log is checked before the ads start, so their own lines cannot affect the result.
        if (said is null) Assert.Empty(World.Log.Recent);
        else Assert.Single(World.Log.Recent, l => l.Contains(said) && l.Contains("using empty settings"));
        // Current is static and is set before the ad set-up starts, so the set-up runs with the
        // loaded values. From here on the test passes if nothing throws.
        GameSettings.Current = settings;
        var ads = World.CreateObject("Ads").AddComponent<AdsSetUp>();
        ads.isBannerAd = ads.isRepeatableAd = ads.isSplashAd = ads.isRewardedAd = true;
        ads.PreInitialize();
        ads.Initialize();
        Step(3);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing) Directory.Delete(folder, recursive: true);
    }
}
