/*
 * Exercises calls made by class and method name through JavaBridge, against a plug-in class
 * registered in C# and against the player activity. WithVibro gives the first two tests a fresh
 * bridge and the list of states its constructor made, so that they can compare what the caller
 * sent with what the plug-in received. The last test uses the bridge of a headless world, where
 * posted runnables run on a separate UI thread and a failure reaches the world's log on a later
 * step.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class JavaBridgeTests
{
    private const string VibroClass = "com.example.vibro.Plugin";

    /// <summary>A plug-in in the shape of the game's vibration class: "init" with the activity, then "vibro".</summary>
    private sealed class VibroState
    {
        public JavaObject? Activity;
        public readonly List<long> Vibrations = [];
    }

    /// <summary>
    /// Each constructor call appends its state to the returned list, and the methods reach that
    /// same state through self.Instance. The list therefore shows both how many objects were made
    /// and what each was told.
    /// </summary>
    private static (JavaBridge Bridge, List<VibroState> Made) WithVibro()
    {
        var bridge = new JavaBridge();
        var made = new List<VibroState>();
        bridge.RegisterPlugin(VibroClass, new JavaPluginClass()
            .Constructor(args => { JavaArgs.Expect(args, 0, "<init>"); var s = new VibroState(); made.Add(s); return s; })
            .Method("init", (self, args) => ((VibroState)self.Instance!).Activity = JavaArgs.Object(args, 0, "init"))
            .Method("vibro", (self, args) => ((VibroState)self.Instance!).Vibrations.Add(JavaArgs.Long(args, 0, "vibro")))
            .Method("count", (self, _) => ((VibroState)self.Instance!).Vibrations.Count));
        return (bridge, made);
    }

    [Fact]
    public void A_plug_in_call_round_trip_goes_through_class_names_and_boxed_arguments()
    {
        var (bridge, made) = WithVibro();
        var activity = bridge.GetClass(JavaBridge.PlayerClassName).GetStatic<JavaObject>("currentActivity");
        var plugin = new JavaObject(bridge, VibroClass);
        plugin.Call("init", activity);
        plugin.Call("vibro", 90L);
        plugin.Call("vibro", 40L);

        var state = Assert.Single(made);
        Assert.Same(bridge.Activity, state.Activity);
        Assert.Equal([90L, 40L], state.Vibrations);
        // The plug-in method returns an int. Asking for it as int and as long must both work, so
        // the result is converted to the number type the caller names.
        Assert.Equal(2, plugin.Call<int>("count"));
        Assert.Equal(2L, plugin.Call<long>("count"));
    }

    [Fact]
    public void Unknown_classes_methods_fields_and_bad_arguments_reach_the_caller()
    {
        var (bridge, _) = WithVibro();
        var plugin = bridge.NewObject(VibroClass);

        var noClass = Assert.Throws<JavaBridgeException>(() => bridge.GetClass("com.example.Missing"));
        Assert.Contains("com.example.Missing", noClass.Message);
        Assert.Throws<JavaBridgeException>(() => bridge.NewObject("com.example.Missing"));
        var noMethod = Assert.Throws<JavaBridgeException>(() => plugin.Call("buzz", 1L));
        Assert.Contains("'buzz'", noMethod.Message);
        Assert.Contains(VibroClass, noMethod.Message);
        Assert.Throws<JavaBridgeException>(() => bridge.GetClass(VibroClass).CallStatic("vibro", 1L)); // instance method, not static
        Assert.Throws<JavaBridgeException>(() => bridge.GetClass(JavaBridge.PlayerClassName).GetStatic<JavaObject>("noSuchField"));
        // The method exists, so this failure comes from its argument: a string where a long is
        // read.
        Assert.Throws<JavaBridgeException>(() => plugin.Call("vibro", "ninety"));
        // Here the arguments are fine and the result is at fault: an int is not handed over as a
        // string.
        Assert.Throws<JavaBridgeException>(() => plugin.Call<string>("count"));
        // The constructor expects no arguments, so a single extra one has to fail.
        Assert.Throws<JavaBridgeException>(() => bridge.NewObject(VibroClass, 1));
    }

    [Fact]
    public void Runnables_run_in_order_on_the_bridge_ui_thread_and_failures_are_logged()
    {
        using var host = new HeadlessHost();
        var bridge = host.World.Bridge;
        var seen = new List<(string Text, int Thread, bool OnUi)>();
        int main = Environment.CurrentManagedThreadId;
        // No bridge is passed here, yet the runnables must land on host.World.Bridge, since the
        // assertions check that bridge's IsUiThread.
        var activity = new JavaClass(JavaBridge.PlayerClassName).GetStatic<JavaObject>("currentActivity");

        activity.Call("runOnUiThread", new JavaRunnable(() => seen.Add(("a", Environment.CurrentManagedThreadId, bridge.IsUiThread))));
        // Sits between two good runnables on purpose: the one after it must still run, so a throw
        // may not end the UI thread.
        activity.Call("runOnUiThread", new JavaRunnable(() => throw new InvalidOperationException("no toast today")));
        bridge.RunOnUiThread(() =>
        {
            var context = activity.Call<JavaObject>("getApplicationContext");
            var text = new JavaObject(bridge, JavaBridge.StringClassName, "hello");
            seen.Add((context.ClassName + " " + text.Call<string>("toString"), Environment.CurrentManagedThreadId, bridge.IsUiThread));
        });
        // The list is filled on the UI thread without a lock, so it may be read only after this
        // wait.
        Assert.True(bridge.WaitForUiThread(TimeSpan.FromSeconds(5)));
        Assert.DoesNotContain(host.World.Log.Recent, l => l.Contains("no toast today"));
        host.Step(); // the failure is logged on the main thread

        Assert.Equal(["a", "android.content.Context hello"], seen.Select(s => s.Text));
        Assert.All(seen, s => Assert.NotEqual(main, s.Thread));
        Assert.All(seen, s => Assert.True(s.OnUi));
        Assert.Contains(host.World.Log.Recent, l => l.Contains("no toast today"));
        Assert.Throws<JavaBridgeException>(() => activity.Call("runOnUiThread", "not a runnable"));
    }
}
