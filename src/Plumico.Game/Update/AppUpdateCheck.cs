using System.Globalization;
using Plumico.Engine;
using Plumico.Game.RemoteConfig;

namespace Plumico.Game.Update;

/// <summary>Shows the update dialog when remote configuration announces a "latestVersion" newer than the app's.</summary>
public class AppUpdateCheck : Component
{
    /// <summary>The remote key of the latest published version.</summary>
    public const string LatestVersionKey = "latestVersion";

    private const string NoVersion = "0.0.0";

    /// <summary>The dialog to show.</summary>
    public UpdateDialog? updateDialog;

    /// <summary>
    /// 1 when <paramref name="newVersion"/> is newer, -1 when older, 0 when equal as versions. The first four
    /// dot-separated parts count; a part that is not a 32-bit decimal integer counts as 0.
    /// </summary>
    public static int CompareVersions(string currentVersion, string newVersion)
    {
        Span<int> current = stackalloc int[4];
        Span<int> next = stackalloc int[4];
        ReadParts(currentVersion, current);
        ReadParts(newVersion, next);
        for (int i = 0; i < 4; i++)
            if (current[i] != next[i]) return next[i] > current[i] ? 1 : -1;
        return 0;
    }

    protected override void OnFirstFrame()
    {
        if (SimpleRemoteConfig.isInitialized) CheckUpdate();
        else SimpleRemoteConfig.OnInitialized += CheckUpdate;
    }

    private void CheckUpdate()
    {
        if (!SimpleRemoteConfig.isInitializeSuccess) return;
        // The subscription outlives the menu that made it; a later menu checks for itself.
        if (!updateDialog.IsAlive()) return;
        string latest = SimpleRemoteConfig.GetString(LatestVersionKey, NoVersion);
        string own = World.App.Version;
        if (latest != NoVersion && latest != own && CompareVersions(own, latest) == 1) updateDialog.Show();
    }

    // Reads at most four parts without splitting the whole text: a served value can be long.
    private static void ReadParts(string? version, Span<int> parts)
    {
        parts.Clear();
        var rest = (version ?? "").AsSpan();
        for (int i = 0; i < parts.Length; i++)
        {
            int dot = rest.IndexOf('.');
            var part = dot < 0 ? rest : rest[..dot];
            parts[i] = int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
            if (dot < 0) break;
            rest = rest[(dot + 1)..];
        }
    }
}
