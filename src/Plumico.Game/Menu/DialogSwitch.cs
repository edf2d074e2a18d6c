using Plumico.Engine;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu;

/// <summary>How every menu dialog shows and hides itself through its transition controller.</summary>
internal static class DialogSwitch
{
    /// <summary>Switches the dialog's object on, then asks the controller to ease it in (again, if already shown).</summary>
    public static void Show(SceneObject dialog, TranslitionController? controller)
    {
        dialog.SetActive(true);
        if (controller.IsAlive()) controller.Show();
    }

    /// <summary>Asks the controller to ease the dialog out, only while the dialog's own switch is on (whatever its parents).</summary>
    public static void Hide(SceneObject dialog, TranslitionController? controller)
    {
        if (!dialog.ActiveSelf) return;
        if (controller.IsAlive()) controller.Hide();
    }
}
