/*
 * Pins the order in which components receive their lifecycle callbacks, and how destruction, scene
 * loads, delayed calls and instantiation affect them; a separate class covers EventList. Recorder
 * and Step are components that write a tagged line for each callback, and the tests compare the
 * log with the expected lines. Their fields are set in the AddComponent callback, because on an
 * object in a world OnCreated runs before AddComponent returns. Objects made with new SceneObject
 * serve as templates, whose components start their lifecycle in the instantiated copies.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Static, so its lines outlive a test: whoever uses it has to clear it first.
    /// </summary>
    private static class Sink
    {
        public static readonly List<string> Lines = [];
    }

    private sealed class Recorder : Component
    {
        public List<string> Log = null!;
        public string Tag = "";
        public bool DestroyOwnObjectWhenCreated;

        protected internal override void OnCreated()
        {
            // Has to come before the first Add. A copy of template "t" arrives with its own
            // duplicate of the list, and lines written there would not reach the test.
            if (SceneObject.Name == "t") Log = Sink.Lines;
            Log.Add(Tag + ":created");
            if (DestroyOwnObjectWhenCreated) World.Destroy(SceneObject);
        }

        protected internal override void OnActivated() => Log.Add(Tag + ":activated");
        protected internal override void OnFirstFrame() => Log.Add(Tag + ":first");
        protected internal override void OnFrame() => Log.Add(Tag + ":frame");
        protected internal override void OnDeactivated() => Log.Add(Tag + ":deactivated");
        protected internal override void OnDestroyed() => Log.Add(Tag + ":destroyed");

        public void Later() => Log.Add(Tag + ":later");
    }

    [Fact]
    public void Steps_run_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = host.World.CreateObject("a");
        obj.AddComponent<Recorder>(r => { r.Log = log; r.Tag = "a"; });
        Assert.Equal(["a:created", "a:activated"], log);

        host.Step(2);
        obj.SetActive(false);
        World.Destroy(obj);
        host.Step();

        // Two steps give one a:first but two a:frame. The third step adds no a:frame because the
        // object is already off, and a:deactivated appears once although the object is both
        // switched off and destroyed.
        Assert.Equal(["a:created", "a:activated", "a:first", "a:frame", "a:frame", "a:deactivated", "a:destroyed"], log);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Destroying_the_own_object_when_created_skips_later_components()
    {
        using var host = new HeadlessHost();
        // Lists are copied on instantiation, so the copies record through a shared sink.
        var log = Sink.Lines;
        log.Clear();
        var template = new SceneObject("t");
        template.AddComponent<Recorder>(r => { r.Log = log; r.Tag = "first"; r.DestroyOwnObjectWhenCreated = true; });
        template.AddComponent<Recorder>(r => { r.Log = log; r.Tag = "second"; });

        var copy = host.World.Instantiate(template);
        host.Step();

        // The second component writes nothing, not even created, because the object is destroyed
        // inside the first one's OnCreated. The first goes straight to destroyed: it was not
        // activated, so no deactivated line appears either.
        Assert.Equal(["first:created", "first:destroyed"], log);
        Assert.False(copy.IsAlive());
        Assert.True(template.IsAlive());
    }

    [Fact]
    public void Scene_load_destroys_everything_but_survivors()
    {
        using var host = new HeadlessHost();
        SceneObject? kept = null, dropped = null;
        host.World.Scenes.Register("One", w => { kept = w.CreateObject("kept"); kept.SurviveLoads(); dropped = w.CreateObject("dropped"); });
        host.World.Scenes.Register("Two", w => w.CreateObject("new"));
        host.LoadScene("One");
        host.LoadScene("Two");

        Assert.True(kept.IsAlive());
        Assert.False(dropped.IsAlive());
        // The survivor from scene One keeps its place ahead of the root that scene Two creates.
        Assert.Equal(["kept", "new"], host.World.Roots.Select(r => r.Name));
        Assert.Equal("Two", host.World.Scenes.Current);
    }

    [Fact]
    public void Delayed_calls_die_with_their_component()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = host.World.CreateObject("a").AddComponent<Recorder>(r => { r.Log = log; r.Tag = "a"; });
        var b = host.World.CreateObject("b").AddComponent<Recorder>(r => { r.Log = log; r.Tag = "b"; });
        a.Invoke(nameof(Recorder.Later), 0.1f);
        b.Invoke(nameof(Recorder.Later), 0.1f);
        World.Destroy(b.SceneObject);
        host.Step(10);

        // The surviving component is the control: it shows that ten steps cover the 0.1 s delay.
        // Without it, the missing b:later would prove nothing.
        Assert.Contains("a:later", log);
        Assert.DoesNotContain("b:later", log);
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_tree()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("root");
        var child = template.AddChild("child");
        // One reference goes to a child and one to the root itself. Both lie inside the template,
        // so both must point into the copy afterwards.
        var holder = template.AddComponent<Holder>(h => { h.Target = child.Transform; h.Outside = template; });

        var copy = host.World.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, copied);
        Assert.Same(copy.Find("child")!.Transform, copied.Target);
        Assert.Same(copy, copied.Outside);
    }

    [Fact]
    public void Instantiated_copies_get_listener_lists_of_their_own()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("root");
        int calls = 0;
        template.AddComponent<Holder>().Clicked.Add(() => calls++);

        var a = host.World.Instantiate(template).GetComponent<Holder>()!;
        var b = host.World.Instantiate(template).GetComponent<Holder>()!;
        a.Clicked.Add(() => calls += 10);
        b.Clicked.Invoke();

        // Raising b runs just the listener inherited from the template, giving 1; a list shared
        // with a would give 11. The count of 2 below is that inherited listener plus the one added
        // to a.
        Assert.Equal(1, calls);
        Assert.Equal(2, a.Clicked.Count);
    }

    private sealed class Holder : Component
    {
        /// <summary>
        /// Filled by its initialiser and readonly, yet a copy must still arrive with the template's
        /// listeners in it.
        /// </summary>
        public readonly EventList<Action> Clicked = new();
        public Transform? Target;
        public SceneObject? Outside;
    }
}

/// <summary>
/// Covers two rules of EventList: the same listener may be added twice and is then raised twice,
/// and a listener added during a raise waits for the next one.
/// </summary>
public class EventListTests
{
    [Fact]
    public void Raises_in_order_with_duplicates_and_removes_the_most_recent()
    {
        var list = new EventList<Action>();
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        list.Add(a);
        list.Add(b);
        list.Add(a);
        list.Invoke();
        list.Remove(a);
        list.Invoke();

        // The first raise gives a, b, a. Removing the later a leaves a, b; removing the earlier
        // one would have made the second raise b, a.
        Assert.Equal(["a", "b", "a", "a", "b"], calls);
    }

    [Fact]
    public void Subscribing_during_a_raise_takes_effect_on_the_next_raise()
    {
        var list = new EventList<Action>();
        int late = 0;
        // Each raise adds one more counting listener. The first raise adds one without running it,
        // the second runs that one and adds another, so late ends at 1.
        list.Add(() => list.Add(() => late++));
        list.Invoke();
        Assert.Equal(0, late);
        list.Invoke();
        Assert.Equal(1, late);
    }
}

/// <summary>
/// Covers the order between several components on one object, which shows whether a phase runs for
/// all of them before the next phase begins.
/// </summary>
public class LifecycleOrderTests
{
    /// <summary>A log that copies share: instantiation copies lists, not other objects.</summary>
    private sealed class Journal
    {
        public readonly List<string> Lines = [];

        public void Add(string line) => Lines.Add(line);
    }

    /// <summary>
    /// The two hooks run after the line for their callback is logged, so whatever they trigger
    /// appears directly behind that line.
    /// </summary>
    private sealed class Step : Component
    {
        public Journal Log = null!;
        public string Tag = "";
        public Action<Step>? WhenCreated;
        public Action<Step>? EveryFrame;

        protected internal override void OnCreated() { Log.Add(Tag + ":created"); WhenCreated?.Invoke(this); }
        protected internal override void OnActivated() => Log.Add(Tag + ":activated");
        protected internal override void OnFirstFrame() => Log.Add(Tag + ":first");
        protected internal override void OnFrame() { Log.Add(Tag + ":frame"); EveryFrame?.Invoke(this); }
        protected internal override void OnLateFrame() => Log.Add(Tag + ":late");
        protected internal override void OnDeactivated() => Log.Add(Tag + ":deactivated");
        protected internal override void OnDestroyed() => Log.Add(Tag + ":destroyed");
    }

    [Fact]
    public void First_frame_steps_all_run_before_frame_steps_and_newcomers_start_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new Journal();
        var obj = host.World.CreateObject("o");
        bool spawned = false;
        // The flag limits this to one newcomer: EveryFrame runs in each frame and would otherwise
        // add a component every time.
        obj.AddComponent<Step>(s => { s.Log = log; s.Tag = "a"; s.EveryFrame = me => { if (!spawned) { spawned = true; me.AddComponent<Step>(n => { n.Log = log; n.Tag = "c"; }); } }; });
        obj.AddComponent<Step>(s => { s.Log = log; s.Tag = "b"; });
        // Drops the created and activated lines that AddComponent has already caused for a and b.
        log.Lines.Clear();
        host.Step(2);

        // The newcomer c is created and activated in the middle of a's frame step, before b has
        // its turn, but gets no first, frame or late in that frame. In the second frame c:first
        // comes ahead of all frame steps, although c is last in component order.
        Assert.Equal(
            ["a:first", "b:first", "a:frame", "c:created", "c:activated", "b:frame", "a:late", "b:late",
             "c:first", "a:frame", "b:frame", "c:frame", "a:late", "b:late", "c:late"], log.Lines);
    }

    [Fact]
    public void Switching_off_and_on_repeats_only_activation_and_a_switch_off_when_created_defers_the_rest()
    {
        using var host = new HeadlessHost();
        var log = new Journal();
        var template = new SceneObject("t");
        // The hook runs in the copy, as the template itself is not created in the world, and
        // switches the copy off while a is still in OnCreated.
        template.AddComponent<Step>(s => { s.Log = log; s.Tag = "a"; s.WhenCreated = me => me.SceneObject.SetActive(false); });
        template.AddComponent<Step>(s => { s.Log = log; s.Tag = "b"; });
        var copy = host.World.Instantiate(template);
        host.Step();
        // Switching off this early holds back a's activation and the whole of b, which does not
        // even reach created until the object is switched on.
        Assert.Equal(["a:created"], log.Lines);

        copy.SetActive(true);
        host.Step();
        copy.SetActive(false);
        // Off and on again with no step between must still give each component one deactivation
        // and one activation, not cancel out.
        copy.SetActive(true);
        host.Step();

        // The first switch-on finishes a's activation before b is created. The second repeats
        // activated but neither created nor first, which happen once in a component's life.
        Assert.Equal(
            ["a:created", "a:activated", "b:created", "b:activated", "a:first", "b:first", "a:frame", "b:frame", "a:late", "b:late",
             "a:deactivated", "b:deactivated", "a:activated", "b:activated", "a:frame", "b:frame", "a:late", "b:late"], log.Lines);
    }
}
