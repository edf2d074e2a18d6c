namespace Plumico.Services.RemoteConfig;

/// <summary>The analytics collection switch. Recorded and logged only: no event ever leaves the machine.</summary>
public static class Analytics
{
    /// <summary>The last value given to <see cref="SetAnalyticsCollectionEnabled"/>; false at start.</summary>
    public static bool IsCollectionEnabled { get; private set; }

    /// <summary>Records whether the game allows analytics collection.</summary>
    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        IsCollectionEnabled = enabled;
        RemoteConfigService.PostInfo($"Analytics collection {(enabled ? "on" : "off")} (recorded on this machine only).");
    }

    internal static void Reset() => IsCollectionEnabled = false;
}
