using Plumico.Engine;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu;

/// <summary>Offers to unlock an advertisement toy by watching a video; its confirming button runs the opener's callback.</summary>
public class UnlockDialog : Component
{
    /// <summary>Animates the dialog (scene data).</summary>
    public TranslitionController? translitionController;

    /// <summary>What the confirming button runs; replaced by each <see cref="Show"/>, never cleared.</summary>
    public Action? actionButtonPress;

    /// <summary>Stores the callback, switches the dialog on and eases it in.</summary>
    public void Show(Action? actionButtonPress)
    {
        this.actionButtonPress = actionButtonPress;
        DialogSwitch.Show(SceneObject, translitionController);
    }

    /// <summary>Eases the dialog out if its own switch is on; otherwise nothing.</summary>
    public void Hide() => DialogSwitch.Hide(SceneObject, translitionController);

    /// <summary>Runs the callback first (the dialog is still on while it runs), then hides.</summary>
    public void ButtonPress()
    {
        actionButtonPress?.Invoke();
        Hide();
    }
}
