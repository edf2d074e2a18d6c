using Plumico.Engine;

namespace Plumico.Game.Plugins;

/// <summary>
/// Short vibrations through the game's vibration plug-in behind the Java bridge. The plug-in is made
/// and initialised with the running activity on the first call of the process, then reused.
/// Errors of the bridge reach the caller.
/// </summary>
public static class VibroByZavik
{
    /// <summary>Java class of the game's vibration plug-in.</summary>
    public const string PluginClassName = "com.p.zavik.vibro.MainClass";

    /// <summary>The engine's player class.</summary>
    public static JavaClass? activityClass;

    /// <summary>The running activity, read from the player class's "currentActivity".</summary>
    public static JavaObject? activityContext;

    /// <summary>The one instance of the plug-in.</summary>
    public static JavaObject? jo;

    /// <summary>Whether the plug-in has been made and initialised.</summary>
    public static bool initialized;

    /// <summary>Vibrates for <paramref name="delay"/> milliseconds (passed to Java as a long).</summary>
    public static void Vibro(long delay)
    {
        FirstInit();
        // The boxed argument is kept while the length stays the same, so a press allocates nothing.
        if (vibroArgs[0] is not long last || last != delay) vibroArgs[0] = delay;
        jo!.Call("vibro", vibroArgs);
    }

    private static readonly object?[] vibroArgs = new object?[1];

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
