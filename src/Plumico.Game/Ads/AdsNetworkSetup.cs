using Plumico.Engine;
using Plumico.Services.Ads;

namespace Plumico.Game.Ads;

/// <summary>Puts the test ad network in place for a run: its behaviour from the launch option, its overlay in the window.</summary>
public static class AdsNetworkSetup
{
    /// <summary>The network of this run, or null before <see cref="Install"/>.</summary>
    public static TestAdNetwork? Network { get; private set; }

    /// <summary>The overlay that draws the network's ads.</summary>
    public static TestAdOverlay? Overlay { get; private set; }

    /// <summary>
    /// Creates the network for a behaviour name ("test", "nofill", "slow", "fail-open", "off"; an unknown
    /// name is reported and "test" used), makes it the framework's network and adds its overlay.
    /// <paramref name="factory"/> makes the network instead of the threaded one of a real run.
    /// </summary>
    public static TestAdNetwork Install(World world, string behaviour, Func<AdNetworkSettings, Action<Action>, TestAdNetwork>? factory = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = AdNetworkSettings.FromName(behaviour ?? "");
        if (settings is null)
        {
            world.Log.Error($"Unknown ad behaviour '{behaviour}'; expected one of {string.Join(", ", AdNetworkSettings.Names)}. Using 'test'.");
            settings = AdNetworkSettings.FromName("test")!;
        }
        Network?.Dispose();
        // Ad time follows the frames' real time, so scripted runs see the same ads at the same frames.
        var network = factory?.Invoke(settings, world.MainThread.Post)
            ?? TestAdNetwork.CreateThreaded(settings, new FrameAdClock(), world.MainThread.Post);
        network.Log = world.Log.Error;
        Network = network;
        ADSAPI.Sdk = network;
        Overlay = TestAdOverlay.Create(world, network);
        return network;
    }

    /// <summary>Stops and forgets the run's network (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        Network?.Dispose();
        Network = null;
        Overlay = null;
    }
}
