using System.Text.Json;
using System.Text.Json.Serialization;
using Plumico.Engine;

namespace Plumico.Game.App;

/// <summary>
/// Build settings: ad-unit and test-device identifiers, package identifiers, the feedback address.
/// Read from the shipped settings file; each value can be overridden by an environment variable
/// named PLUMICO_ plus the key in upper case (for example PLUMICO_FEEDBACKEMAIL).
/// </summary>
public sealed class GameSettings
{
    /// <summary>The settings of this run; defaults until <see cref="GameBoot.Configure"/> loads the file.</summary>
    public static GameSettings Current { get; set; } = new();

    public string PackageId { get; init; } = "";

    public string SiblingPackageId { get; init; } = "";

    public string FeedbackEmail { get; init; } = "";

    public string BannerAdUnitId { get; init; } = "";

    public string InterstitialAdUnitId { get; init; } = "";

    public string SplashAdUnitId { get; init; } = "";

    public string RewardedAdUnitId { get; init; } = "";

    public string[] TestDeviceIds { get; init; } = [];

    /// <summary>
    /// The store's web page for a package, an https address holding "{packageId}"; a desktop, which has no
    /// store app, opens it for the game's "market://details?id=..." addresses.
    /// </summary>
    public string StorePageUrl { get; init; } = "";

    /// <summary>Largest settings file read; the shipped one takes well under a kilobyte.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Reads the file (missing, malformed, or anything but a regular file within <see cref="MaxFileBytes"/>:
    /// defaults with a log line), then applies environment overrides. A value the file sets to null reads as
    /// empty, and empty test-device entries are dropped, so no reader of the settings meets a null.
    /// </summary>
    public static GameSettings Load(string path, DebugLog? log = null)
    {
        var settings = new GameSettings();
        try
        {
            if (Path.Exists(path))
                settings = JsonSerializer.Deserialize(BoundedFile.ReadAllText(path, MaxFileBytes), GameSettingsJson.Default.GameSettings) ?? settings;
            else
                log?.Error($"Settings file {path} is missing; using empty settings.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log?.Error($"Settings file {path} could not be read ({e.Message}); using empty settings.");
        }
        return settings.WithEnvironment();
    }

    private GameSettings WithEnvironment()
    {
        static string Env(string key, string? fallback) => Environment.GetEnvironmentVariable("PLUMICO_" + key.ToUpperInvariant()) is { Length: > 0 } v ? v : fallback ?? "";
        return new GameSettings
        {
            PackageId = Env(nameof(PackageId), PackageId),
            SiblingPackageId = Env(nameof(SiblingPackageId), SiblingPackageId),
            FeedbackEmail = Env(nameof(FeedbackEmail), FeedbackEmail),
            BannerAdUnitId = Env(nameof(BannerAdUnitId), BannerAdUnitId),
            InterstitialAdUnitId = Env(nameof(InterstitialAdUnitId), InterstitialAdUnitId),
            SplashAdUnitId = Env(nameof(SplashAdUnitId), SplashAdUnitId),
            RewardedAdUnitId = Env(nameof(RewardedAdUnitId), RewardedAdUnitId),
            StorePageUrl = Env(nameof(StorePageUrl), StorePageUrl),
            TestDeviceIds = Environment.GetEnvironmentVariable("PLUMICO_TESTDEVICEIDS") is { Length: > 0 } ids
                ? ids.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                : [.. (TestDeviceIds ?? []).Where(id => !string.IsNullOrWhiteSpace(id))],
        };
    }
}

// Generated at build time, so the start reads the file without reflecting over the type.
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
