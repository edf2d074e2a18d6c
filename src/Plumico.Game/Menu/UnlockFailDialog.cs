using Plumico.Engine;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu;

/// <summary>Tells the player that the rewarded video was not shown.</summary>
public class UnlockFailDialog : Component
{
    /// <summary>Animates the dialog (scene data).</summary>
    public TranslitionController? translitionController;

    /// <summary>Switches the dialog on and eases it in.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        if (translitionController.IsAlive()) translitionController.Show();
    }

    /// <summary>Eases the dialog out if its own switch is on; otherwise nothing.</summary>
    public void Hide()
    {
        if (!SceneObject.ActiveSelf) return;
        if (translitionController.IsAlive()) translitionController.Hide();
    }

    /// <summary>The OK button: hides the dialog.</summary>
    public void Ok() => Hide();
}
