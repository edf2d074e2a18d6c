namespace Plumico.Engine;

/// <summary>
/// A Java class by its full name, for static calls and fields. Made through <see cref="JavaBridge.GetClass"/>
/// or <c>new JavaClass(name)</c> (which uses <see cref="World.Current"/>'s bridge); throws
/// <see cref="JavaBridgeException"/> at once when no plug-in stands for the class.
/// </summary>
public sealed class JavaClass
{
    /// <summary>Looks the class up on the bridge of the current world.</summary>
    public JavaClass(string className) : this(CurrentBridge(), className) { }

    /// <summary>Looks the class up on a given bridge.</summary>
    public JavaClass(JavaBridge bridge, string className)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        bridge.Plugin(className);
        Bridge = bridge;
        ClassName = className;
    }

    /// <summary>The bridge whose plug-in stands for this class.</summary>
    public JavaBridge Bridge { get; }

    /// <summary>The full Java name, e.g. "android.widget.Toast".</summary>
    public string ClassName { get; }

    /// <summary>Calls a static method, ignoring its result.</summary>
    public void CallStatic(string method, params object?[] args) => Bridge.Call(ClassName, null, method, args);

    /// <summary>Calls a static method and converts its result (a Java object comes back as <see cref="JavaObject"/>).</summary>
    public T CallStatic<T>(string method, params object?[] args) =>
        JavaBridge.Convert<T>(Bridge.Call(ClassName, null, method, args), $"'{ClassName}.{method}'");

    /// <summary>Reads a static field, e.g. "currentActivity" or "LENGTH_SHORT".</summary>
    public T GetStatic<T>(string field) =>
        JavaBridge.Convert<T>(Bridge.GetStatic(ClassName, field), $"Field '{ClassName}.{field}'");

    public override string ToString() => $"JavaClass {ClassName}";

    internal static JavaBridge CurrentBridge() =>
        World.Current?.Bridge ?? throw new JavaBridgeException("No world is running, so there is no Java bridge; create a World first or pass its Bridge.");
}
