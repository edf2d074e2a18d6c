/*
 * Checks two ways of putting off startup work. Deferred steps are queued on the world and run by
 * its frames from the second one on, while a deferred template keeps a build callback until
 * something needs its children. Counters and logs show that work is not run too early, twice or
 * only in part.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class StartupWorkTests
{
    [Fact]
    public void Deferred_steps_wait_for_the_second_frame_and_a_waiting_step_holds_up_no_other()
    {
        using var host = new HeadlessHost();
        var work = host.World.Deferred;
        var ran = new List<string>();
        var worker = new TaskCompletionSource();
        // A step that returns false is tried again in a later frame, and true ends it.
        work.Add("waits for a worker", () => { ran.Add("wait"); return worker.Task.IsCompleted; });
        work.Add("quick", () => ran.Add("quick"));
        work.Add("broken", () => throw new InvalidOperationException("a broken step"));
        work.Track(worker.Task);

        host.Step();
        Assert.Empty(ran);
        Assert.Equal((0f, false), (work.Progress, work.IsDone));

        host.Step();
        Assert.Contains("quick", ran);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("'broken' failed") && l.Contains("a broken step"));
        // The quick step and the broken one: a step that throws is logged and counts as finished,
        // so it cannot keep the work from being done.
        Assert.Equal(2, work.Finished);
        Assert.False(work.IsDone);

        worker.SetResult();
        host.Step();
        Assert.Equal((1f, true), (work.Progress, work.IsDone));
        int calls = ran.Count;
        host.Step();
        // Once the work is done, further frames call no step again.
        Assert.Equal(calls, ran.Count);
    }

    [Fact]
    public void A_deferred_template_builds_once_at_its_first_copy_and_every_copy_is_whole()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        var template = new SceneObject("toy");
        template.DeferBuild(root => { builds++; root.AddChild("plate"); });
        Assert.True(template.IsBuildPending);
        Assert.Empty(template.Transform.Children);

        var first = host.World.Instantiate(template);
        var second = host.World.Instantiate(template);

        Assert.Equal(1, builds);
        Assert.False(template.IsBuildPending);
        Assert.All([first, second], copy => Assert.NotNull(copy.Transform.Find("plate")));
        // Only a template may put off its build. A copy already in the world refuses.
        Assert.Throws<InvalidOperationException>(() => first.DeferBuild(_ => { }));
    }

    [Fact]
    public void A_deferred_build_asked_for_on_many_threads_runs_once_and_each_caller_sees_it_done()
    {
        int builds = 0;
        var template = new SceneObject("toy");
        // The sleep keeps the build open long enough for other threads to arrive in the middle of
        // it, and the interlocked count stays right even if two builds overlap.
        template.DeferBuild(root => { Interlocked.Increment(ref builds); Thread.Sleep(20); root.AddChild("plate"); });
        Parallel.For(0, 8, _ =>
        {
            template.EnsureBuilt();
            // Returning early because another thread has begun is not enough: each caller must
            // wait until the child is there.
            Assert.NotNull(template.Transform.Find("plate"));
        });
        Assert.Equal(1, builds);
    }
}
