using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.Plugins;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Rating;

/// <summary>
/// The star dialog: a page of five stars whose confirmation sends four or more to the store page and
/// fewer to a feedback page, whose text is mailed to the developer. Closing it destroys it.
/// </summary>
public class RateDialog : Component
{
    /// <summary>The game's name, which starts the feedback mail's subject.</summary>
    public const string appName = "Plumico";

    /// <summary>The developer's feedback address (the build setting feedbackEmail).</summary>
    public static string mail => GameSettings.Current.FeedbackEmail;

    /// <summary>The game's package identifier (the build setting packageId).</summary>
    public static string packageName => GameSettings.Current.PackageId;

    /// <summary>The filled star images, first star first.</summary>
    public Transform?[] starsTrs = [];

    /// <summary>The dialog's own transition; closing it closes the dialog.</summary>
    public TranslitionControllerHub? translitionControllerHub;

    /// <summary>The number of stars chosen.</summary>
    public int rate;

    /// <summary>The page with the stars.</summary>
    public TranslitionController? pageRate;

    /// <summary>The feedback page.</summary>
    public TranslitionController? pageHelpUs;

    /// <summary>The player's feedback text.</summary>
    public InputField? helpUsInputField;

    /// <summary>Chooses <paramref name="star"/> stars: the first that many filled stars light up, the others go out.</summary>
    public void PressStar(int star)
    {
        rate = star;
        for (int i = 0; i < starsTrs.Length; i++)
            starsTrs[i]?.SceneObject.SetActive(i < rate);
    }

    /// <summary>Confirms the stars: four or more open the store page and close; fewer turn to the feedback page. Both are recorded.</summary>
    public void PressRate()
    {
        if (IsClosing) return;
        if (rate >= 4)
        {
            ToMarket();
            translitionControllerHub?.Close();
        }
        else
        {
            pageRate?.Hide();
            pageHelpUs?.SetStateImmediately(0);
            pageHelpUs?.Show();
        }
        var preferences = World.Preferences;
        preferences.SetInt(Rate.IsRatedKey, 1);
        preferences.SetInt(Rate.StarsKey, rate);
    }

    /// <summary>Mails the feedback with the rating and the device's facts, then closes.</summary>
    public void PressSend()
    {
        if (IsClosing) return;
        MailToByZavik.TryToSend(mail, appName + " feedback", MailBody());
        translitionControllerHub?.Close();
    }

    /// <summary>The close button: closes without recording anything.</summary>
    public void PressClose() => CloseAndDestroy();

    /// <summary>The later button: closes without recording anything.</summary>
    public void PressLater() => CloseAndDestroy();

    /// <summary>Eases the dialog out and destroys it.</summary>
    public void CloseAndDestroy() => translitionControllerHub?.Close();

    /// <summary>The feedback mail's body: rating, version, device facts, then the player's text.</summary>
    public string MailBody()
    {
        var app = World.App;
        return "Rate: " + rate + " stars\nVersion: " + app.Version + "\n \nDevice: \n"
            + app.DeviceName + "\n" + app.DeviceModel + "\n" + app.OperatingSystemFamily + "\n" + app.OperatingSystem
            + "\n\n\n\n" + (helpUsInputField?.Value ?? "");
    }

    // A dialog on its way out takes no second confirmation: a double press must not mail twice.
    private bool IsClosing => translitionControllerHub is { isTranslitionActive: true, isTranslitionIsClose: true };

    private void ToMarket() => StoreAddress.Open(World, packageName, nameof(RateDialog), "packageId");
}
