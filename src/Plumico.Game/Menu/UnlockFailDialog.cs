using Plumico.Engine;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu;

/// <summary>Tells the player that the rewarded video was not shown.</summary>
public class UnlockFailDialog : Component
{
    /// <summary>Animates the dialog (scene data).</summary>
    public TranslitionController? translitionController;

    /// <summary>Switches the dialog on and eases it in.</summary>
    public void Show() => DialogSwitch.Show(SceneObject, translitionController);

    /// <summary>Eases the dialog out if its own switch is on; otherwise nothing.</summary>
    public void Hide() => DialogSwitch.Hide(SceneObject, translitionController);

    /// <summary>The OK button: hides the dialog.</summary>
    public void Ok() => Hide();
}
