namespace Plumico.Engine;

/// <summary>
/// The desktop stand-in for one Java class, registered with <see cref="JavaBridge.RegisterPlugin"/> under the
/// class's full name. Arguments arrive boxed as the game passed them (a Java long is a <see cref="long"/>, a Java
/// string a <see cref="string"/> or a <c>java.lang.String</c> <see cref="JavaObject"/>; see <see cref="JavaArgs"/>).
/// Results are returned boxed; return a <see cref="JavaObject"/> for a Java object. Calls may arrive on the main
/// thread or on the bridge's UI thread. Most plug-ins are built with <see cref="JavaPluginClass"/>.
/// </summary>
public interface IJavaPlugin
{
    /// <summary>Makes the state behind a new instance (it becomes <see cref="JavaObject.Instance"/>); throw
    /// <see cref="JavaBridgeException"/> when the class has no such constructor.</summary>
    object? Construct(JavaBridge bridge, object?[] args);

    /// <summary>Calls a method; <paramref name="self"/> is null for a static call. False: no such method.</summary>
    bool TryCall(JavaBridge bridge, JavaObject? self, string method, object?[] args, out object? result);

    /// <summary>Reads a static field. False: no such field.</summary>
    bool TryGetStatic(JavaBridge bridge, string field, out object? value);
}

/// <summary>Helpers for plug-ins reading boxed arguments, with clear errors for wrong calls.</summary>
public static class JavaArgs
{
    /// <summary>Throws unless exactly <paramref name="count"/> arguments were passed.</summary>
    public static void Expect(object?[] args, int count, string method)
    {
        if (args.Length != count)
            throw new JavaBridgeException($"Method '{method}' takes {count} argument(s), not {args.Length}.");
    }

    /// <summary>Argument as a Java long (any integral boxed value is widened).</summary>
    public static long Long(object?[] args, int index, string method) => Arg(args, index, method) switch
    {
        long l => l,
        int i => i,
        short s => s,
        byte b => b,
        var other => throw new JavaBridgeException($"Argument {index} of '{method}' must be a long, not {Describe(other)}."),
    };

    /// <summary>Argument as a Java int.</summary>
    public static int Int(object?[] args, int index, string method) => Arg(args, index, method) switch
    {
        int i => i,
        short s => s,
        byte b => b,
        var other => throw new JavaBridgeException($"Argument {index} of '{method}' must be an int, not {Describe(other)}."),
    };

    /// <summary>Argument as a string: a .NET string, a <c>java.lang.String</c> object, or null.</summary>
    public static string? String(object?[] args, int index, string method) => Arg(args, index, method) switch
    {
        null => null,
        string s => s,
        JavaObject { Instance: string s } => s,
        var other => throw new JavaBridgeException($"Argument {index} of '{method}' must be a string, not {Describe(other)}."),
    };

    /// <summary>Argument as a Java object (null allowed).</summary>
    public static JavaObject? Object(object?[] args, int index, string method) => Arg(args, index, method) switch
    {
        null => null,
        JavaObject o => o,
        var other => throw new JavaBridgeException($"Argument {index} of '{method}' must be a Java object, not {Describe(other)}."),
    };

    private static object? Arg(object?[] args, int index, string method) =>
        (uint)index < (uint)args.Length ? args[index] : throw new JavaBridgeException($"Method '{method}' needs argument {index}; {args.Length} passed.");

    internal static string Describe(object? value) => value switch
    {
        null => "null",
        JavaObject o => $"a {o.ClassName} object",
        _ => $"a {value.GetType().Name} ({value})",
    };
}
