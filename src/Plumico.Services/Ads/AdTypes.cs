namespace Plumico.Services.Ads;

/// <summary>Size of a banner view in density-independent units.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>The standard phone banner, 320 by 50.</summary>
    public static BannerSize Standard => new(320, 50);
}

/// <summary>Where on the screen a banner view sits.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}

/// <summary>An ad request; the test network needs nothing in it, but every load takes a fresh one.</summary>
public sealed class AdRequest;

/// <summary>Settings that apply to every request: the devices that must only ever get test ads.</summary>
public sealed class AdRequestConfiguration
{
    /// <summary>Device identifiers that only ever get test ads.</summary>
    public List<string> TestDeviceIds { get; init; } = [];
}

/// <summary>Outcome of the network's start-up; callers may ignore it.</summary>
public sealed record AdInitializationStatus(string NetworkName, bool IsReady);

/// <summary>A failure reported by the network; callers use it through <see cref="ToString"/>.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>No ad was available for the request.</summary>
    public const int NoFill = 3;

    /// <summary>The request did not reach the network.</summary>
    public const int NetworkError = 2;

    /// <summary>The ad unit identifier does not belong to this format.</summary>
    public const int InvalidAdUnit = 1;

    /// <summary>A full-screen ad could not be presented.</summary>
    public const int FailedToShow = 4;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>One payment for an ad: a value in micro-units of the currency and an ISO currency code.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>A reward earned by watching a rewarded video: its type name and amount.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>Facts about the response that filled an ad; its text form goes to logs.</summary>
public sealed record AdResponseInfo(string ResponseId, string AdUnitId, string Network)
{
    public override string ToString() => $"{{ ResponseId: {ResponseId}, AdUnitId: {AdUnitId}, Network: {Network} }}";
}

/// <summary>The ad formats the network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>
/// The test network's own ad-unit identifiers: "plumico-test/" followed by the format's name. Any
/// identifier of that form is served with test ads; a suffix after a dash names a placement
/// ("plumico-test/interstitial-splash").
/// </summary>
public static class TestAdUnitIds
{
    /// <summary>The prefix that marks an identifier as one of the test network's.</summary>
    public const string Prefix = "plumico-test/";

    /// <summary>The test banner unit.</summary>
    public const string Banner = Prefix + "banner";

    /// <summary>The test interstitial unit.</summary>
    public const string Interstitial = Prefix + "interstitial";

    /// <summary>The test rewarded-video unit.</summary>
    public const string Rewarded = Prefix + "rewarded";

    /// <summary>The format a test identifier names, or null for an identifier that is not a test network's.</summary>
    public static AdFormat? FormatOf(string adUnitId)
    {
        if (!adUnitId.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var rest = adUnitId.AsSpan(Prefix.Length);
        int dash = rest.IndexOf('-');
        var name = dash < 0 ? rest : rest[..dash];
        return name switch
        {
            "banner" => AdFormat.Banner,
            "interstitial" => AdFormat.Interstitial,
            "rewarded" => AdFormat.Rewarded,
            _ => null,
        };
    }
}
