using System.Globalization;
using Plumico.Game.App;
using Plumico.Services.Review;

namespace Plumico.Desktop;

/// <summary>
/// The desktop host's command line. <see cref="Parse"/> never throws for bad input: it returns an error
/// message, which the host prints with <see cref="Usage"/> before exiting with code 2.
/// </summary>
public sealed record HostOptions
{
    /// <summary>Ad network behaviours that <c>--ads</c> accepts.</summary>
    public static readonly IReadOnlyList<string> AdModes = ["test", "nofill", "slow", "fail-open", "off"];

    /// <summary>Review client behaviours that <c>--review</c> accepts.</summary>
    public static IReadOnlyList<string> ReviewModes => ReviewService.ModeNames;

    /// <summary>Print the usage and exit 0.</summary>
    public bool Help { get; init; }

    /// <summary>Window width in pixels (logical).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels (logical).</summary>
    public int Height { get; init; } = 960;

    /// <summary>True when <c>--size</c> was given: the window then opens at that size, not at the remembered one.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Render into a hidden window (tests and automation).</summary>
    public bool Hidden { get; init; }

    /// <summary>Folder for preferences and the log; null means <see cref="DefaultDataFolder"/>.</summary>
    public string? DataDir { get; init; }

    /// <summary>Run this many frames, then exit 0; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Full path of the screenshot taken after the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Full path of the input script to play.</summary>
    public string? InputScript { get; init; }

    /// <summary>Print frame-time statistics at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Open the play scene with this toy id.</summary>
    public string? Toy { get; init; }

    /// <summary>Print the toy catalogue's ids and exit without opening a window.</summary>
    public bool ListToys { get; init; }

    /// <summary>Behaviour of the test ad network: one of <see cref="AdModes"/>.</summary>
    public string Ads { get; init; } = "test";

    /// <summary>Behaviour of the store's review client: one of <see cref="ReviewModes"/>.</summary>
    public string Review { get; init; } = "decline";

    /// <summary>Open the ad lab scene.</summary>
    public bool AdsLab { get; init; }

    /// <summary>Remote-configuration source: an address, a file path, "off", or null for the shipped file.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>Switch the on-screen log on.</summary>
    public bool ScreenLog { get; init; }

    /// <summary>True when the run is automated (a script or a frame count): frames then last exactly 1/60 s.</summary>
    public bool IsScripted => InputScript is not null || Frames is not null;

    /// <summary>The user's data folder for Plumico ($XDG_DATA_HOME/plumico or ~/.local/share/plumico on Linux).</summary>
    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "plumico");

    /// <summary>The help text.</summary>
    public static string Usage => """
        Usage: Plumico [options]

          --help                     show this help and exit
          --size WxH                 window size in pixels (default 540x960)
          --hidden                   render in a hidden window (tests and automation)
          --data-dir DIR             folder for preferences and the log (default: the user's data folder)
          --frames N                 run N frames of exactly 1/60 s each, then exit 0
                                     (1 if the game failed in a frame)
          --screenshot PATH          save a PNG of the last frame (exit 1 if it cannot be saved)
          --input-script PATH        play scripted input instead of the mouse and keyboard
                                     (frames then last exactly 1/60 s)
          --frame-stats              print frame-time median, 95th and 99th percentile and worst frame,
                                     and managed bytes allocated per frame (median and worst), at exit
          --toy ID                   open the play scene with this toy
          --list-toys                print the toy ids and exit
          --ads test|nofill|slow|fail-open|off
                                     behaviour of the test ad network (default test)
          --ads-lab                  open the ad lab
          --review decline|fail-load|fail-show|card
                                     behaviour of the store's review client (default decline: the
                                     desktop has no review card; card shows a TEST stand-in card)
          --remote-config URL|PATH|off
                                     remote-configuration source (default: the shipped file)
          --screen-log               switch the on-screen log on (its LOG button opens the panel)

        Input script lines (window pixels from the top left, F is the 1-based frame):
          at F mouse move X Y | at F mouse down left|right | at F mouse up left|right
          at F touch ID down X Y | at F touch ID move X Y | at F touch ID up | at F touch ID cancel
          at F key escape|enter|backspace|delete|left|right|home|end|tab
          at F text "..." | at F screenshot PATH
        """;

    /// <summary>Reads the arguments; on failure returns null options and a message naming the bad argument.</summary>
    public static (HostOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                // An option where a value belongs means the value is missing.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            string? error = null;
            switch (arg)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--hidden": o = o with { Hidden = true }; break;
                case "--frame-stats": o = o with { FrameStats = true }; break;
                case "--list-toys": o = o with { ListToys = true }; break;
                case "--ads-lab": o = o with { AdsLab = true }; break;
                case "--screen-log": o = o with { ScreenLog = true }; break;
                case "--size":
                    if (Value() is { } size && TryParseSize(size, out int w, out int h)) o = o with { Width = w, Height = h, SizeGiven = true };
                    else error = "--size needs WxH with both sides from 64 to 16384, for example 540x960";
                    break;
                case "--data-dir":
                    if (Value() is { Length: > 0 } dir && TryFullPath(dir, out var fullDir)) o = o with { DataDir = fullDir };
                    else error = "--data-dir needs a folder";
                    break;
                case "--frames":
                    if (Value() is { } n && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1) o = o with { Frames = frames };
                    else error = "--frames needs a whole number of at least 1";
                    break;
                case "--screenshot":
                    if (Value() is { Length: > 0 } shot && TryFullPath(shot, out var fullShot)) o = o with { Screenshot = fullShot };
                    else error = "--screenshot needs a file path";
                    break;
                case "--input-script":
                    if (Value() is { Length: > 0 } script && TryFullPath(script, out var fullScript)) o = o with { InputScript = fullScript };
                    else error = "--input-script needs a file path";
                    break;
                case "--toy":
                    if (Value() is { } toy && toy.Trim().Length > 0) o = o with { Toy = toy.Trim() };
                    else error = "--toy needs a toy id (see --list-toys)";
                    break;
                case "--ads":
                    if (Value() is { } ads && AdModes.Contains(ads)) o = o with { Ads = ads };
                    else error = "--ads needs one of " + string.Join(", ", AdModes);
                    break;
                case "--review":
                    if (Value() is { } review && ReviewModes.Contains(review)) o = o with { Review = review };
                    else error = "--review needs one of " + string.Join(", ", ReviewModes);
                    break;
                case "--remote-config":
                    if (Value() is { Length: > 0 } rc) o = o with { RemoteConfig = rc };
                    else error = "--remote-config needs an address, a file path or off";
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    break;
            }
            if (error is not null) return (null, error);
        }
        return (o, null);
    }

    /// <summary>What the game's start-up reads from the command line.</summary>
    public LaunchOptions ToLaunchOptions(string assetsFolder) => new()
    {
        Toy = Toy,
        Ads = Ads,
        Review = Review,
        AdsLab = AdsLab,
        RemoteConfig = RemoteConfig,
        ScreenLog = ScreenLog,
        AssetsFolder = assetsFolder,
    };

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    private static bool TryFullPath(string path, out string full)
    {
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
            return false;
        }
    }
}
