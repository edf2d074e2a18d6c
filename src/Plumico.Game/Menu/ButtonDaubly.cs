using Plumico.Engine;
using Plumico.Game.App;

namespace Plumico.Game.Menu;

/// <summary>The all-toys page's button that opens the store page of the maker's sibling game.</summary>
public class ButtonDaubly : Component
{
    /// <summary>Store page address prefix; the sibling's package identifier follows.</summary>
    public const string StorePrefix = StoreAddress.Prefix;

    /// <summary>Opens the sibling game's store page with the system's handler; the app stays where it is.</summary>
    public void press() => StoreAddress.Open(World, GameSettings.Current.SiblingPackageId, nameof(ButtonDaubly), "siblingPackageId");
}
