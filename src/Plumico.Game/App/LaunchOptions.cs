using Plumico.Services.Ads;

namespace Plumico.Game.App;

/// <summary>What the person starting the game asked for on the command line; the desktop host fills it.</summary>
public sealed record LaunchOptions
{
    /// <summary>Open "PopShapeScene" with this toy id instead of the menu.</summary>
    public string? Toy { get; init; }

    /// <summary>Behaviour of the test ad network: test, nofill, slow, fail-open or off.</summary>
    public string Ads { get; init; } = "test";

    /// <summary>
    /// Makes the test ad network from its settings and the main thread's posting action; null makes the
    /// threaded one of a real run. Tests give a deterministic network here.
    /// </summary>
    public Func<AdNetworkSettings, Action<Action>, TestAdNetwork>? AdNetworkFactory { get; init; }

    /// <summary>Open the ad lab scene instead of the game.</summary>
    public bool AdsLab { get; init; }

    /// <summary>Remote-configuration source: an address, a file path, "off", or null for the shipped file.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>Behaviour of the store's review client: decline, fail-load, fail-show or card.</summary>
    public string Review { get; init; } = "decline";

    /// <summary>Switch the screen log on and show its panel.</summary>
    public bool ScreenLog { get; init; }

    /// <summary>Folder that holds the shipped assets (fonts, settings, remote-config document).</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");
}
