/*
 * Runs the static plug-in bridges VibroByZavik, MailToByZavik and Toast against fake Java classes
 * registered with a World's bridge. The fakes append each constructor and method call to one
 * shared list, so a test can compare the whole sequence of calls. The bridges keep their state in
 * static fields, so ProcessState.Reset runs before and after each test.
 */
using Plumico.Engine;
using Plumico.Game.Plugins;
using Plumico.Game.App;

namespace Plumico.Tests.Play;

public class BridgeTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> calls = [];

    public BridgeTests()
    {
        // Clears what an earlier test left in the static fields, else the plug-in would already
        // count as initialised and the "new" and "init" entries would be missing.
        ProcessState.Reset();
        Register(VibroByZavik.PluginClassName, "vibro");
        Register(MailToByZavik.PluginClassName, "mail");
    }

    [Fact]
    public void The_first_vibration_makes_and_initialises_the_plug_in_once_and_later_ones_reuse_it()
    {
        VibroByZavik.Vibro(90);
        VibroByZavik.Vibro(40);

        Assert.Equal(["vibro new", "vibro init activity", "vibro vibro 90", "vibro vibro 40"], calls);
        Assert.True(VibroByZavik.initialized);
        Assert.Same(world.Bridge.Activity, VibroByZavik.activityContext);
    }

    [Fact]
    public void The_mail_bridge_has_its_own_plug_in_made_on_its_own_first_use()
    {
        VibroByZavik.Vibro(90);
        MailToByZavik.TryToSend("someone@example.com", "Plumico feedback", "Stars: 2");
        MailToByZavik.TryToSend("a@b.c", "s", "t");

        Assert.Equal(
            ["vibro new", "vibro init activity", "vibro vibro 90",
             "mail new", "mail init activity", "mail tryToSend someone@example.com|Plumico feedback|Stars: 2", "mail tryToSend a@b.c|s|t"],
            calls);
        Assert.NotSame(VibroByZavik.jo, MailToByZavik.jo);
    }

    [Fact]
    public void A_missing_plug_in_is_an_error_the_caller_sees()
    {
        // The new World takes over as World.Current and has no plug-ins registered, so the lookup
        // fails there. A failed first use must leave initialized false.
        var bare = new World();
        try
        {
            Assert.Throws<JavaBridgeException>(() => VibroByZavik.Vibro(90));
            Assert.False(VibroByZavik.initialized);
        }
        finally
        {
            bare.Shutdown();
            // The static bridges go through World.Current, so it has to point back at the
            // fixture's world.
            World.Current = world;
        }
    }

    [Fact]
    public void Two_toasts_before_the_ui_thread_runs_both_show_the_later_text()
    {
        var shown = new List<string>();
        var gate = new ManualResetEventSlim();
        // Blocks the UI thread until the gate opens, so both Show calls are queued before either
        // runs. The text is read only when the queued work runs, which is why "first" is lost and
        // "second" shows twice.
        world.Bridge.RunOnUiThread(() => gate.Wait(TimeSpan.FromSeconds(5)));
        world.Bridge.RegisterPlugin(Toast.ToastClassName, new JavaPluginClass()
            .StaticField("LENGTH_SHORT", () => 0)
            .StaticMethod("makeText", args => JavaObject.Wrap(world.Bridge, Toast.ToastClassName,
                (JavaArgs.String(args, 1, "makeText"), JavaArgs.Int(args, 2, "makeText"))))
            .Method("show", (self, _) => { lock (shown) shown.Add(((ValueTuple<string?, int>)self.Instance!).Item1!); }));

        Toast.Show("first");
        Toast.Show("second");
        gate.Set();
        Assert.True(world.Bridge.WaitForUiThread(TimeSpan.FromSeconds(5)));

        Assert.Equal(["second", "second"], shown);
    }

    public void Dispose()
    {
        ProcessState.Reset();
        world.Shutdown();
    }

    /// <summary>
    /// The instance behind each fake is just its tag. The init entry says "activity" only if the
    /// first argument is a Java object of the activity class, and "?" otherwise.
    /// </summary>
    private void Register(string className, string tag) =>
        world.Bridge.RegisterPlugin(className, new JavaPluginClass()
            .Constructor(_ => { calls.Add($"{tag} new"); return tag; })
            .Method("init", (_, args) => calls.Add($"{tag} init {(args[0] is JavaObject { ClassName: JavaBridge.ActivityClassName } ? "activity" : "?")}"))
            .Method("vibro", (_, args) => calls.Add($"{tag} vibro {JavaArgs.Long(args, 0, "vibro")}"))
            .Method("tryToSend", (_, args) => calls.Add($"{tag} tryToSend {string.Join("|", args.Select((_, i) => JavaArgs.String(args, i, "tryToSend")))}")));
}
