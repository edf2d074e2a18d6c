namespace Plumico.Engine;

/// <summary>
/// An instance of a Java class. <c>new JavaObject(className, args)</c> constructs one through the plug-in
/// of that class (on <see cref="World.Current"/>'s bridge); plug-ins hand out objects with <see cref="Wrap"/>.
/// Calls go by method name with boxed arguments and throw <see cref="JavaBridgeException"/> for an unknown
/// method or a failing plug-in.
/// </summary>
public sealed class JavaObject
{
    /// <summary>Constructs an instance of <paramref name="className"/> on the current world's bridge.</summary>
    public JavaObject(string className, params object?[] args) : this(JavaClass.CurrentBridge(), className, args) { }

    /// <summary>Constructs an instance of <paramref name="className"/> on a given bridge.</summary>
    public JavaObject(JavaBridge bridge, string className, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        Bridge = bridge;
        ClassName = className;
        Instance = bridge.Construct(className, args ?? []);
    }

    private JavaObject(JavaBridge bridge, string className, object? instance, bool _)
    {
        Bridge = bridge;
        ClassName = className;
        Instance = instance;
    }

    /// <summary>The bridge that made this object; its calls go there.</summary>
    public JavaBridge Bridge { get; }

    /// <summary>The full Java name of the object's class.</summary>
    public string ClassName { get; }

    /// <summary>The plug-in's state behind this object (what its constructor returned).</summary>
    public object? Instance { get; }

    /// <summary>An object of a registered class around existing state, without running a constructor.</summary>
    public static JavaObject Wrap(JavaBridge bridge, string className, object? instance)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        return new JavaObject(bridge, className, instance, false);
    }

    /// <summary>Calls a method, ignoring its result.</summary>
    public void Call(string method, params object?[] args) => Bridge.Call(ClassName, this, method, args);

    /// <summary>Calls a method and converts its result (a Java object comes back as <see cref="JavaObject"/>).</summary>
    public T Call<T>(string method, params object?[] args) =>
        JavaBridge.Convert<T>(Bridge.Call(ClassName, this, method, args), $"'{ClassName}.{method}'");

    /// <summary>Calls a static method of this object's class.</summary>
    public T CallStatic<T>(string method, params object?[] args) =>
        JavaBridge.Convert<T>(Bridge.Call(ClassName, null, method, args), $"'{ClassName}.{method}'");

    public override string ToString() => $"JavaObject {ClassName}";
}
