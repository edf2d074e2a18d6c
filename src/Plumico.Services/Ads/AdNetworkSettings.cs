using System.Diagnostics;

namespace Plumico.Services.Ads;

/// <summary>
/// How the test network behaves: latency, fill, failures, and how long its full-screen ads last.
/// Rates are probabilities from 0 to 1, rolled on the network's random source for each request.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Seconds from <c>Initialize</c> to its callback; infinity means the network never reports.</summary>
    public double InitializationLatency { get; init; } = 0.3;

    /// <summary>Shortest seconds a load takes.</summary>
    public double LoadLatencyMin { get; init; } = 0.4;

    /// <summary>Longest seconds a load takes.</summary>
    public double LoadLatencyMax { get; init; } = 1.2;

    /// <summary>Share of loads that reach the network and find an ad.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Share of loads that fail with a network error before fill is even considered.</summary>
    public double LoadErrorRate { get; init; }

    /// <summary>Share of full-screen shows that fail to open.</summary>
    public double FailToOpenRate { get; init; }

    /// <summary>Seconds from a show request until the ad is on screen (or fails to open).</summary>
    public double OpenLatency { get; init; } = 0.15;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public double InterstitialCloseDelay { get; init; } = 3;

    /// <summary>Length in seconds of a rewarded video; the reward is earned when it has played to the end.</summary>
    public double RewardedVideoLength { get; init; } = 10;

    /// <summary>Seconds before a rewarded video's close button appears (closing before the end forfeits the reward).</summary>
    public double RewardedCloseDelay { get; init; } = 1;

    /// <summary>The reward a finished video pays.</summary>
    public AdReward Reward { get; init; } = new("coins", 10);

    /// <summary>
    /// When set, nobody is watching: the network itself closes each full-screen ad this many seconds
    /// after its close button appears (for runs without a window and for tests).
    /// </summary>
    public double? SimulatedViewerDelay { get; init; }

    /// <summary>Share of rewarded videos that the simulated viewer closes as soon as it may, before the reward.</summary>
    public double RewardedCloseEarlyRate { get; init; }

    /// <summary>Banner height in pixels per density-independent unit.</summary>
    public float DisplayDensity { get; init; } = 1;

    /// <summary>The behaviour names a person can pick on the command line.</summary>
    public static IReadOnlyList<string> Names { get; } = ["test", "nofill", "slow", "fail-open", "off"];

    /// <summary>Settings for a behaviour name (see <see cref="Names"/>), or null for an unknown name.</summary>
    public static AdNetworkSettings? FromName(string name) => name switch
    {
        "test" => new AdNetworkSettings(),
        "nofill" => new AdNetworkSettings { FillRate = 0 },
        "slow" => new AdNetworkSettings { InitializationLatency = 2, LoadLatencyMin = 4, LoadLatencyMax = 7, OpenLatency = 1 },
        "fail-open" => new AdNetworkSettings { FailToOpenRate = 1 },
        "off" => new AdNetworkSettings { InitializationLatency = double.PositiveInfinity },
        _ => null,
    };
}

/// <summary>The network's time source in seconds; injected so tests decide when time passes.</summary>
public interface IAdClock
{
    double Now { get; }
}

/// <summary>Real time since the clock was made.</summary>
public sealed class StopwatchAdClock : IAdClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    /// <summary>Seconds since the clock was made.</summary>
    public double Now => stopwatch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to; for tests.</summary>
public sealed class ManualAdClock : IAdClock
{
    /// <summary>Seconds advanced so far.</summary>
    public double Now { get; private set; }

    /// <summary>Moves time forward; a negative step is refused.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}

/// <summary>
/// The game's own frame time as the network's clock: the frame loop publishes its unscaled time and the
/// network's thread reads it, so ads keep time with the frames (scripted runs included).
/// </summary>
public sealed class FrameAdClock : IAdClock
{
    private double now;

    /// <summary>The time last published.</summary>
    public double Now => Volatile.Read(ref now);

    /// <summary>Publishes the frame's time in seconds; time never runs backwards.</summary>
    public void Publish(double seconds)
    {
        if (seconds > Volatile.Read(ref now)) Volatile.Write(ref now, seconds);
    }
}
