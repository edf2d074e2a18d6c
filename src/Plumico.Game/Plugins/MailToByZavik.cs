using Plumico.Engine;

namespace Plumico.Game.Plugins;

/// <summary>
/// Starts sending a mail through the game's mail plug-in behind the Java bridge. The plug-in is made
/// and initialised with the running activity on the first call of the process, independently of the
/// vibration plug-in. Errors of the bridge reach the caller; no call waits for the user.
/// </summary>
public static class MailToByZavik
{
    /// <summary>Java class of the game's mail plug-in.</summary>
    public const string PluginClassName = "com.p.zavik.mailto.MainClass";

    /// <summary>The engine's player class.</summary>
    public static JavaClass? activityClass;

    /// <summary>The running activity, read from the player class's "currentActivity".</summary>
    public static JavaObject? activityContext;

    /// <summary>The one instance of the plug-in.</summary>
    public static JavaObject? jo;

    /// <summary>Whether the plug-in has been made and initialised.</summary>
    public static bool initialized;

    /// <summary>Hands recipient, subject and body, in that order, to the plug-in's "tryToSend".</summary>
    public static void TryToSend(string email, string subject, string text)
    {
        FirstInit();
        jo!.Call("tryToSend", email, subject, text);
    }

    private static void FirstInit()
    {
        if (initialized) return;
        activityClass = new JavaClass(JavaBridge.PlayerClassName);
        activityContext = activityClass.GetStatic<JavaObject>("currentActivity");
        jo = new JavaObject(PluginClassName);
        jo.Call("init", activityContext);
        initialized = true;
    }
}
