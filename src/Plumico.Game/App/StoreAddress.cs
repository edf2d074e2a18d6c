using Plumico.Engine;

namespace Plumico.Game.App;

/// <summary>The store address of a game ("market://details?id=" and its package identifier), opened with the system's handler.</summary>
public static class StoreAddress
{
    /// <summary>Store page address prefix; the package identifier follows.</summary>
    public const string Prefix = "market://details?id=";

    /// <summary>
    /// Opens the page with the system's handler. An empty identifier opens nothing and says which setting
    /// is missing; the identifier comes from a settings file or the environment, so it stays one query value.
    /// </summary>
    public static void Open(World world, string packageId, string caller, string settingName)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrWhiteSpace(packageId))
        {
            world.Log.Error($"{caller}: no package identifier is set ({settingName} in settings.json); nothing opened.");
            return;
        }
        world.App.OpenUrl(Prefix + Uri.EscapeDataString(packageId));
    }
}
