using System.Globalization;
using Plumico.Engine;

namespace Plumico.Game.Rating;

/// <summary>Spawns the star dialog under its container, unless the player has rated in it once.</summary>
public class Rate : Component
{
    /// <summary>1 once the player confirmed a rating in the star dialog; then the dialog never comes again.</summary>
    public const string IsRatedKey = "rate. is rated";

    /// <summary>Local date and time of the last showing, as decimal ticks; written for the record.</summary>
    public const string LastShowKey = "rate. last show";

    /// <summary>The stars confirmed; written for the record.</summary>
    public const string StarsKey = "rate. stars";

    /// <summary>The container the dialog is created under; switched on when the dialog is shown.</summary>
    public Transform? rateDialogParent;

    /// <summary>The star dialog's template.</summary>
    public SceneObject? rateDialogPrefab;

    /// <summary>Shows the star dialog unless "rate. is rated" is 1, and records when.</summary>
    public void TryToShowRateDialog()
    {
        var preferences = World.Preferences;
        if (preferences.GetInt(IsRatedKey, 0) == 1) return;
        if (rateDialogParent is null || !rateDialogParent.SceneObject.IsAlive() || rateDialogPrefab is null)
            throw new InvalidOperationException("Rate needs rateDialogParent and rateDialogPrefab; the scene builder sets both.");
        rateDialogParent.SceneObject.SetActive(true);
        World.Instantiate(rateDialogPrefab, rateDialogParent);
        preferences.SetString(LastShowKey, DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture));
    }
}
