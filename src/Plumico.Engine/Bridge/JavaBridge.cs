using System.Collections.Concurrent;

namespace Plumico.Engine;

/// <summary>
/// The host of the game's Java calls. On the phone these would reach Java classes; here every Java class
/// is a plug-in registered by its full name (<see cref="RegisterPlugin"/>), and the bridge offers the same
/// operations: look up a class (<see cref="GetClass"/>, <see cref="JavaClass"/>), create an object by class
/// name (<see cref="NewObject"/>, <see cref="JavaObject"/>), call methods by name with boxed arguments,
/// read static fields, and run work on a UI thread of its own (<see cref="RunOnUiThread"/>).
/// <para>Built in: the engine's player class <see cref="PlayerClassName"/>, whose static field
/// "currentActivity" is the running activity (<see cref="Activity"/>, class "android.app.Activity", with
/// "runOnUiThread" taking a <see cref="JavaRunnable"/> or <see cref="Action"/>, and "getApplicationContext");
/// and "java.lang.String" (constructed from a string; "toString", "length"). Hosts add the rest, e.g.
/// "android.widget.Toast" ("makeText", "show", "LENGTH_SHORT") and the game's plug-in classes.</para>
/// <para>Game side, e.g. a vibration bridge:</para>
/// <code>
/// var activity = new JavaClass(JavaBridge.PlayerClassName).GetStatic&lt;JavaObject&gt;("currentActivity");
/// var plugin = new JavaObject("com.example.vibro.MainClass");   // no constructor arguments
/// plugin.Call("init", activity);
/// plugin.Call("vibro", 90L);                                     // a Java long is a C# long
/// activity.Call("runOnUiThread", new JavaRunnable(() => { /* on the bridge's UI thread */ }));
/// </code>
/// <para>Host side: <c>world.Bridge.RegisterPlugin("com.example.vibro.MainClass", new JavaPluginClass()...)</c>,
/// see <see cref="JavaPluginClass"/>. Register before the game's first call.</para>
/// <para>Errors: an unknown class, method or field, or a plug-in that fails, throws
/// <see cref="JavaBridgeException"/> to the caller. Work on the UI thread that fails is written to the
/// debug log, since nobody waits for it there.</para>
/// </summary>
public sealed class JavaBridge : IDisposable
{
    /// <summary>Full name of the engine's player class that holds the running activity.</summary>
    public const string PlayerClassName = "com.plumico.engine.Player";

    /// <summary>Class name of the running activity.</summary>
    public const string ActivityClassName = "android.app.Activity";

    /// <summary>Class name of the application context the activity hands out.</summary>
    public const string ContextClassName = "android.content.Context";

    /// <summary>Class name of Java strings built from .NET strings.</summary>
    public const string StringClassName = "java.lang.String";

    private readonly ConcurrentDictionary<string, IJavaPlugin> plugins = new(StringComparer.Ordinal);
    private readonly DebugLog? log;
    private readonly MainThreadScheduler? mainThread;
    private readonly object uiLock = new();
    private BlockingCollection<Action>? uiQueue;
    private Thread? uiThread;

    /// <summary>
    /// Makes a bridge with the built-in classes. Failures on the UI thread go to <paramref name="log"/>, through
    /// <paramref name="mainThread"/> when given so that log listeners hear them on the main thread.
    /// </summary>
    public JavaBridge(DebugLog? log = null, MainThreadScheduler? mainThread = null)
    {
        this.log = log;
        this.mainThread = mainThread;
        Activity = JavaObject.Wrap(this, ActivityClassName, null);
        var context = JavaObject.Wrap(this, ContextClassName, null);
        RegisterPlugin(PlayerClassName, new JavaPluginClass().StaticField("currentActivity", () => Activity));
        RegisterPlugin(ActivityClassName, new JavaPluginClass()
            .Method("runOnUiThread", (_, args) =>
            {
                JavaArgs.Expect(args, 1, "runOnUiThread");
                RunOnUiThread(args[0] switch
                {
                    JavaRunnable r => () => r(),
                    Action a => a,
                    var other => throw new JavaBridgeException($"runOnUiThread needs a runnable, not {JavaArgs.Describe(other)}."),
                });
            })
            .Method("getApplicationContext", (_, args) => { JavaArgs.Expect(args, 0, "getApplicationContext"); return context; }));
        RegisterPlugin(ContextClassName, new JavaPluginClass());
        RegisterPlugin(StringClassName, new JavaPluginClass()
            .Constructor(args => { JavaArgs.Expect(args, 1, "String"); return JavaArgs.String(args, 0, "String") ?? ""; })
            .Method("toString", (self, _) => self.Instance)
            .Method("length", (self, _) => ((string)self.Instance!).Length));
    }

    /// <summary>The running activity, as "currentActivity" of the player class returns it.</summary>
    public JavaObject Activity { get; }

    /// <summary>Adds or replaces the plug-in that stands for the Java class <paramref name="className"/>.</summary>
    public void RegisterPlugin(string className, IJavaPlugin plugin)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        ArgumentNullException.ThrowIfNull(plugin);
        plugins[className] = plugin;
    }

    /// <summary>The class by its full name; throws <see cref="JavaBridgeException"/> when no plug-in stands for it.</summary>
    public JavaClass GetClass(string className) => new(this, className);

    /// <summary>Creates an instance of a class with constructor arguments.</summary>
    public JavaObject NewObject(string className, params object?[] args) => new(this, className, args);

    /// <summary>
    /// Runs work on the bridge's UI thread (a dedicated background thread, never the main thread), in the
    /// order posted. A failure is written to the debug log.
    /// </summary>
    public void RunOnUiThread(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        EnsureUiThread().Add(work);
    }

    /// <summary>True on the bridge's UI thread.</summary>
    public bool IsUiThread => uiThread is not null && Thread.CurrentThread == uiThread;

    /// <summary>Waits until everything posted so far ran on the UI thread; false on timeout.</summary>
    public bool WaitForUiThread(TimeSpan timeout)
    {
        if (IsUiThread) return true;
        lock (uiLock)
            if (uiQueue is null) return true;
        using var done = new ManualResetEventSlim();
        RunOnUiThread(() => done.Set());
        return done.Wait(timeout);
    }

    /// <summary>Stops the UI thread after the work already posted.</summary>
    public void Dispose()
    {
        lock (uiLock)
        {
            uiQueue?.CompleteAdding();
            uiQueue = null;
        }
    }

    internal IJavaPlugin Plugin(string className) =>
        plugins.TryGetValue(className, out var plugin)
            ? plugin
            : throw new JavaBridgeException($"Java class '{className}' not found: no plug-in is registered for it.");

    internal object? Construct(string className, object?[] args)
    {
        var plugin = Plugin(className);
        try
        {
            return plugin.Construct(this, args);
        }
        catch (Exception e) when (e is not JavaBridgeException)
        {
            throw new JavaBridgeException($"Constructor of '{className}' failed: {e.Message}", e);
        }
        catch (JavaBridgeException e)
        {
            throw new JavaBridgeException($"Cannot create '{className}': {e.Message}", e);
        }
    }

    internal object? Call(string className, JavaObject? self, string method, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        var plugin = Plugin(className);
        object? result;
        try
        {
            if (plugin.TryCall(this, self, method, args ?? [], out result)) return result;
        }
        catch (Exception e) when (e is not JavaBridgeException)
        {
            throw new JavaBridgeException($"'{className}.{method}' failed: {e.Message}", e);
        }
        string kind = self is null ? "static method" : "method";
        throw new JavaBridgeException($"No {kind} '{method}' on Java class '{className}'.");
    }

    internal object? GetStatic(string className, string field)
    {
        var plugin = Plugin(className);
        try
        {
            if (plugin.TryGetStatic(this, field, out var value)) return value;
        }
        catch (Exception e) when (e is not JavaBridgeException)
        {
            throw new JavaBridgeException($"Reading '{className}.{field}' failed: {e.Message}", e);
        }
        throw new JavaBridgeException($"No static field '{field}' on Java class '{className}'.");
    }

    internal static T Convert<T>(object? value, string what)
    {
        switch (value)
        {
            case T t: return t;
            case null when default(T) is null: return default!;
            case JavaObject { Instance: T inner } when typeof(T) == typeof(string): return inner;
            case string when typeof(T) == typeof(JavaObject): throw new JavaBridgeException($"{what} returned a .NET string, not a Java object.");
            case IConvertible c when typeof(T).IsPrimitive:
                try { return (T)System.Convert.ChangeType(c, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
                catch (Exception e) when (e is InvalidCastException or OverflowException or FormatException)
                {
                    throw new JavaBridgeException($"{what} returned {JavaArgs.Describe(value)}, which is not a {typeof(T).Name}.", e);
                }
            default:
                throw new JavaBridgeException($"{what} returned {JavaArgs.Describe(value)}, not a {typeof(T).Name}.");
        }
    }

    private BlockingCollection<Action> EnsureUiThread()
    {
        lock (uiLock)
        {
            if (uiQueue is not null) return uiQueue;
            var queue = new BlockingCollection<Action>();
            uiQueue = queue;
            uiThread = new Thread(() => RunUiLoop(queue)) { IsBackground = true, Name = "Java UI thread" };
            uiThread.Start();
            return queue;
        }
    }

    private void RunUiLoop(BlockingCollection<Action> queue)
    {
        foreach (var work in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                if (log is null) continue;
                var line = $"Java UI thread: {e.GetType().Name}: {e.Message}";
                if (mainThread is null) log.Error(line);
                else mainThread.Post(() => log.Error(line));
            }
        }
    }
}
