/*
 * Checks what the engine runs over time: routines, which are iterators resumed frame by frame, and
 * delayed calls, which find a method by its name. Small components write to a log, and each test
 * steps a headless host by an exact number of frames of 1/60 s, then compares the log. The
 * expected entries depend on those step counts, so changing a Step call shifts the frame numbers.
 * Switching off, destroying and throwing are tested as ways for such work to end early.
 */
using System.Collections;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = [];
        public bool Flag;
        public IEnumerator? OnCreate;

        /// <summary>
        /// Runs after the callback given to AddComponent, which is why a test can set OnCreate
        /// there and have it started here.
        /// </summary>
        protected internal override void OnCreated()
        {
            if (OnCreate is not null) StartRoutine(OnCreate);
        }

        /// <summary>
        /// Passes through four kinds of wait in turn: a frame, a time, a condition and a nested
        /// iterator. The frame number in each entry shows when the wait ended.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add("start@" + Time.FrameCount);
            yield return null;
            Log.Add("next@" + Time.FrameCount);
            yield return Wait.Seconds(0.5f);
            Log.Add("seconds@" + Time.FrameCount);
            yield return Wait.Until(() => Flag);
            Log.Add("until@" + Time.FrameCount);
            yield return Inner();
            Log.Add("end@" + Time.FrameCount);
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner@" + Time.FrameCount);
        }

        public void First() => Log.Add("first");

        public void Second() => Log.Add("second");

        /// <summary>
        /// Alters the queue of delayed calls while that queue is being run, by removing one call
        /// and adding another that is due at once.
        /// </summary>
        public void CancelSecond() { Log.Add("cancel"); CancelInvoke(nameof(Second)); Invoke(nameof(First), 0); }
    }

    [Fact]
    public void Routines_wait_a_frame_seconds_and_a_condition()
    {
        using var host = new HeadlessHost();
        var runner = host.World.CreateObject("r").AddComponent<Runner>();
        host.Step(); // frame 1
        // The routine runs up to its first yield inside this call, so "start" is logged with frame
        // 1.
        runner.StartRoutine(runner.Steps());
        host.Step();      // frame 2: the routine resumes after the frame step
        host.Step(30);    // 0.5 s later (frames 3..32)
        // Frames 33 to 37 pass with Flag still false, so the condition keeps the routine waiting.
        host.Step(5);
        runner.Flag = true;
        host.Step(3);

        // Flag is set after frame 37, so the condition is met in 38. Inner starts in that same
        // frame, waits one, and ends in 39, where the outer routine goes on without losing another
        // frame.
        Assert.Equal(["start@1", "next@2", "seconds@32", "until@38", "inner@39", "end@39"], runner.Log);
        Assert.Equal(0, host.World.Routines.RunningCount);
    }

    [Fact]
    public void Switching_off_stops_routines_and_a_routine_may_start_when_created()
    {
        using var host = new HeadlessHost();
        var runner = host.World.CreateObject("r").AddComponent<Runner>(r => r.OnCreate = Forever(r.Log));
        host.Step(3);
        runner.SceneObject.SetActive(false);
        host.Step(3);

        // One tick comes from creation and three from the steps. The three steps after switching
        // off add none.
        Assert.Equal(["tick", "tick", "tick", "tick"], runner.Log);
        // An inactive object refuses a new routine with an exception instead of holding it until
        // it is switched on.
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Forever(runner.Log)));
    }

    /// <summary>
    /// Has no end of its own, so it stops only when something outside stops it.
    /// </summary>
    private static IEnumerator Forever(List<string> log)
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void Routines_wait_for_other_routines_and_tasks_and_a_failing_one_ends()
    {
        using var host = new HeadlessHost();
        var runner = host.World.CreateObject("r").AddComponent<Runner>();
        var gate = new TaskCompletionSource();
        // Logs once here and once in each of the first two steps, then finishes in the third.
        // Outer waits on the handle of this routine, which is already running.
        var inner = runner.StartRoutine(Frames(runner.Log, "inner", 3));
        runner.StartRoutine(Outer(runner.Log, inner, gate.Task));
        host.Step(5);
        Assert.Equal(["inner", "inner", "inner", "after routine"], runner.Log);
        gate.SetResult();
        host.Step();
        Assert.Equal("after task", runner.Log[^1]);

        // Starting does not throw, because the routine first yields. The exception comes out of
        // the next Step, to the host's caller.
        runner.StartRoutine(Failing());
        Assert.Throws<InvalidOperationException>(() => host.Step());
        host.Step(); // ended: it does not throw again
        Assert.Equal(0, host.World.Routines.RunningCount);
    }

    private static IEnumerator Frames(List<string> log, string tag, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add(tag);
            yield return null;
        }
    }

    private static IEnumerator Outer(List<string> log, Routine inner, Task task)
    {
        yield return inner;
        log.Add("after routine");
        yield return task;
        log.Add("after task");
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("broken routine");
    }

    [Fact]
    public void A_delayed_call_that_cancels_another_keeps_the_rest_on_time()
    {
        using var host = new HeadlessHost();
        var runner = host.World.CreateObject("r").AddComponent<Runner>();
        var other = host.World.CreateObject("o").AddComponent<Runner>();
        // At 60 frames a second this is due after six frames, the two calls below after three.
        runner.Invoke(nameof(Runner.Second), 0.1f);
        runner.Invoke(nameof(Runner.CancelSecond), 0.05f);
        other.Invoke(nameof(Runner.First), 0.05f);
        Assert.True(runner.IsInvoking(nameof(Runner.Second)));
        host.Step(3); // 0.05 s: both due calls run in the same frame

        // "first" is missing although it was invoked with no delay: a call added while the queue
        // runs waits for the next frame. The other object's call, due in the same frame, must not
        // be skipped by the change.
        Assert.Equal(["cancel"], runner.Log);
        Assert.Equal(["first"], other.Log);
        Assert.False(runner.IsInvoking(nameof(Runner.Second)));
        host.Step();
        Assert.Equal(["cancel", "first"], runner.Log);
        // Goes well past the 0.1 s at which the cancelled call was due.
        host.Step(10);
        Assert.Equal(["cancel", "first"], runner.Log);
    }

    [Fact]
    public void Destroyed_objects_and_components_count_as_empty()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("o");
        var child = obj.AddChild("child");
        var runner = child.AddComponent<Runner>();
        // Due in the next step, but its object is destroyed first, so it must be dropped without
        // running.
        runner.Invoke(nameof(Runner.First), 0);
        World.Destroy(obj);
        Assert.True(runner.IsAlive()); // until the end of the frame
        host.Step();

        Assert.False(obj.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(runner.IsAlive());
        // IsAlive accepts a null reference and answers false, so callers need no null check of
        // their own.
        Assert.False(((EngineObject?)null).IsAlive());
        Assert.Null(host.World.FindFirst<Runner>(includeInactive: true));
        Assert.Empty(host.World.Roots);
        Assert.Empty(runner.Log);
        Assert.Equal(0, host.World.DelayedCalls.PendingCount);
    }

    /// <summary>
    /// Hidden is private here, and .NET reflection on a derived type does not return private
    /// methods of its base, so the lookup has to climb to this class.
    /// </summary>
    private class CallerBase : Component
    {
        public readonly List<string> Log = [];

        private void Hidden() => Log.Add("hidden");

        protected virtual void Turn() => Log.Add("base turn");
    }

    private sealed class Caller : CallerBase
    {
        public int Count() { Log.Add("count"); return Log.Count; }

        public IEnumerator? Later() { Log.Add("later"); return null; }

        public void Add(int n) => Log.Add("add " + n);

        protected override void Turn() => Log.Add("derived turn");
    }

    [Theory]
    [InlineData("Hidden", "hidden")]     // private, on the base class
    [InlineData("Turn", "derived turn")] // the override of a protected virtual
    [InlineData("Count", "count")]       // a value-type result is dropped
    [InlineData("Later", "later")]       // and so is a reference
    public void Delayed_calls_reach_any_parameterless_method_by_name(string name, string logged)
    {
        using var host = new HeadlessHost();
        var caller = host.World.CreateObject("c").AddComponent<Caller>();
        // With no first delay and an interval of one frame, two steps make exactly two calls.
        caller.InvokeRepeatedly(name, 0, 1f / 60f);
        host.Step(2);

        Assert.Equal([logged, logged], caller.Log);
    }

    [Fact]
    public void A_missing_or_parameterised_method_is_refused_by_name()
    {
        using var host = new HeadlessHost();
        var caller = host.World.CreateObject("c").AddComponent<Caller>();

        // The name is checked when the call is asked for, not when it falls due, so nothing is
        // left in the queue.
        Assert.Contains("'Nothing'", Assert.Throws<MissingMethodException>(() => caller.Invoke("Nothing", 0)).Message);
        // Add exists, but a delayed call has no argument to give it, so it counts as missing.
        Assert.Contains("'Add'", Assert.Throws<MissingMethodException>(() => caller.Invoke(nameof(Caller.Add), 0)).Message);
        Assert.Equal(0, host.World.DelayedCalls.PendingCount);
    }
}
