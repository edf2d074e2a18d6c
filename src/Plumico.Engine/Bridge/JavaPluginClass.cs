namespace Plumico.Engine;

/// <summary>
/// A plug-in built from delegates, one per constructor, method and static field:
/// <code>
/// bridge.RegisterPlugin("com.example.Vibrator", new JavaPluginClass()
///     .Constructor(args => new VibratorState())
///     .Method("vibro", (self, args) => ((VibratorState)self.Instance!).Buzz(JavaArgs.Long(args, 0, "vibro")))
///     .StaticField("LENGTH_SHORT", () => 0));
/// </code>
/// Methods are looked up by name only; a body checks its own arguments (see <see cref="JavaArgs"/>).
/// Register everything before the game calls it; the class is read from several threads afterwards.
/// </summary>
public sealed class JavaPluginClass : IJavaPlugin
{
    private readonly Dictionary<string, Func<JavaObject, object?[], object?>> methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?[], object?>> staticMethods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> staticFields = new(StringComparer.Ordinal);
    private Func<object?[], object?>? constructor;

    /// <summary>Sets the constructor: it receives the arguments and returns the new instance's state.</summary>
    public JavaPluginClass Constructor(Func<object?[], object?> make)
    {
        constructor = make;
        return this;
    }

    /// <summary>Adds an instance method that returns a value (return null for a Java void).</summary>
    public JavaPluginClass Method(string name, Func<JavaObject, object?[], object?> body)
    {
        methods[name] = body;
        return this;
    }

    /// <summary>Adds an instance method without a result.</summary>
    public JavaPluginClass Method(string name, Action<JavaObject, object?[]> body) =>
        Method(name, (self, args) => { body(self, args); return null; });

    /// <summary>Adds a static method that returns a value.</summary>
    public JavaPluginClass StaticMethod(string name, Func<object?[], object?> body)
    {
        staticMethods[name] = body;
        return this;
    }

    /// <summary>Adds a static method without a result.</summary>
    public JavaPluginClass StaticMethod(string name, Action<object?[]> body) =>
        StaticMethod(name, args => { body(args); return null; });

    /// <summary>Adds a static field whose value is read on every access.</summary>
    public JavaPluginClass StaticField(string name, Func<object?> read)
    {
        staticFields[name] = read;
        return this;
    }

    object? IJavaPlugin.Construct(JavaBridge bridge, object?[] args) =>
        constructor is null ? throw new JavaBridgeException("The class has no public constructor.") : constructor(args);

    bool IJavaPlugin.TryCall(JavaBridge bridge, JavaObject? self, string method, object?[] args, out object? result)
    {
        result = null;
        if (self is null)
        {
            if (!staticMethods.TryGetValue(method, out var s)) return false;
            result = s(args);
            return true;
        }
        if (!methods.TryGetValue(method, out var m)) return false;
        result = m(self, args);
        return true;
    }

    bool IJavaPlugin.TryGetStatic(JavaBridge bridge, string field, out object? value)
    {
        value = null;
        if (!staticFields.TryGetValue(field, out var read)) return false;
        value = read();
        return true;
    }
}
