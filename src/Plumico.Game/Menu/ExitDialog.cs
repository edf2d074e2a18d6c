using Plumico.Engine;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu;

/// <summary>Asks whether to leave the app; the back key in the menu opens it.</summary>
public class ExitDialog : Component
{
    /// <summary>Animates the dialog; expected on the dialog's own object so a finished hide switches it off.</summary>
    public TranslitionController? translitionController;

    /// <summary>Switches the dialog on and eases it in; a second call leaves an open dialog open.</summary>
    public void Show() => DialogSwitch.Show(SceneObject, translitionController);

    /// <summary>Eases the dialog out if its own switch is on; otherwise nothing.</summary>
    public void Hide() => DialogSwitch.Hide(SceneObject, translitionController);

    /// <summary>Switches the dialog off at once, without a transition.</summary>
    public void _SetActiveFalse() => SceneObject.SetActive(false);

    /// <summary>Leaves the app.</summary>
    public void Yes() => World.App.Quit();

    /// <summary>Stays: hides the dialog.</summary>
    public void No() => Hide();
}
