using Plumico.Engine;
using Plumico.Game.App;

namespace Plumico.Game.Menu;

/// <summary>The all-toys page's button that opens the store page of the maker's sibling game.</summary>
public class ButtonDaubly : Component
{
    /// <summary>Store page address prefix; the sibling's package identifier follows.</summary>
    public const string StorePrefix = "market://details?id=";

    /// <summary>Opens the sibling game's store page with the system's handler; the app stays where it is.</summary>
    public void press()
    {
        string id = GameSettings.Current.SiblingPackageId;
        if (string.IsNullOrWhiteSpace(id))
        {
            World.Log.Error("ButtonDaubly: no sibling package identifier is set (siblingPackageId in settings.json); nothing opened.");
            return;
        }
        // The identifier comes from a settings file or the environment: keep it a single query value.
        World.App.OpenUrl(StorePrefix + Uri.EscapeDataString(id));
    }
}
