using Plumico.Engine;

namespace Plumico.Game.Plugins;

/// <summary>
/// Shows a short toast message through the platform's own toast class. The work runs on the bridge's
/// UI thread and reads <see cref="currentActivity"/> and <see cref="toastString"/> when it runs, so of
/// two calls made before the first runs, both show the later text.
/// </summary>
public static class Toast
{
    /// <summary>Java class of the platform's toast.</summary>
    public const string ToastClassName = "android.widget.Toast";

    /// <summary>The running activity, read anew on every <see cref="Show"/>.</summary>
    public static JavaObject? currentActivity;

    /// <summary>The text of the toast to show next.</summary>
    public static string toastString = "";

    /// <summary>Shows <paramref name="str"/> as a short toast.</summary>
    public static void Show(string str)
    {
        var player = new JavaClass(JavaBridge.PlayerClassName);
        currentActivity = player.GetStatic<JavaObject>("currentActivity");
        toastString = str;
        currentActivity.Call("runOnUiThread", new JavaRunnable(ShowOnUiThread));
    }

    private static void ShowOnUiThread()
    {
        var activity = currentActivity!;
        var context = activity.Call<JavaObject>("getApplicationContext");
        var text = new JavaObject(activity.Bridge, JavaBridge.StringClassName, toastString);
        var toastClass = new JavaClass(activity.Bridge, ToastClassName);
        var toast = toastClass.CallStatic<JavaObject>("makeText", context, text, toastClass.GetStatic<int>("LENGTH_SHORT"));
        toast.Call("show");
    }
}
