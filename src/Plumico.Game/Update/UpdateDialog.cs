using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.Menu;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Update;

/// <summary>Offers the store page when a newer version is out; comes at most once per run of the app.</summary>
public class UpdateDialog : Component
{
    /// <summary>The dialog has been shown in this run; a later check does not bring it back.</summary>
    public static bool isShowedInSession;

    /// <summary>The dialog's show and hide transition.</summary>
    public TranslitionController? translitionController;

    /// <summary>Switches the dialog on and eases it in, once per run.</summary>
    public void Show()
    {
        if (isShowedInSession) return;
        isShowedInSession = true;
        DialogSwitch.Show(SceneObject, translitionController);
    }

    /// <summary>Eases the dialog out if it is switched on; the controller switches it off at the end.</summary>
    public void Hide() => DialogSwitch.Hide(SceneObject, translitionController);

    /// <summary>The update button: opens the store page and leaves the dialog open.</summary>
    public void Yes() => ToMarket();

    /// <summary>The dismiss button: hides the dialog.</summary>
    public void No() => Hide();

    /// <summary>Switches the dialog off at once, without a transition.</summary>
    public void _SetActiveFalse() => SceneObject.SetActive(false);

    private void ToMarket() => StoreAddress.Open(World, GameSettings.Current.PackageId, nameof(UpdateDialog), "packageId");
}
