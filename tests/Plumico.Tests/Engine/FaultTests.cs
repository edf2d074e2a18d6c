/*
 * Checks that one broken component cannot keep a frame from finishing. Faulty throws on demand
 * from its frame step or its destroyed step, and HeadlessHost.Step passes the exception on to the
 * test. By then the rest of the frame must be done: queued objects destroyed, preferences saved
 * and the input of that frame cleared.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class FaultTests
{
    private sealed class Faulty : Component
    {
        public bool ThrowEveryFrame;
        public bool ThrowWhenDestroyed;
        public bool Destroyed;

        protected internal override void OnFrame()
        {
            if (ThrowEveryFrame) throw new InvalidOperationException("broken frame step");
        }

        protected internal override void OnDestroyed()
        {
            // Set before the throw, so the flag shows that the step ran even in the component that
            // fails.
            Destroyed = true;
            if (ThrowWhenDestroyed) throw new InvalidOperationException("broken destroyed step");
        }
    }

    [Fact]
    public void A_component_that_throws_every_frame_still_lets_the_frame_end_save_and_destroy()
    {
        using var host = new HeadlessHost();
        host.World.CreateObject("bad").AddComponent<Faulty>(f => f.ThrowEveryFrame = true);
        var doomed = host.World.CreateObject("doomed");
        host.World.Preferences.SetInt("isSoundEnabled", 0);
        World.Destroy(doomed);
        // A key release counts for one frame, so GetKeyUp must be false afterwards even though the
        // frame threw.
        host.Driver.ReleaseKey(Key.Escape);

        Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.False(doomed.IsAlive());
        Assert.False(host.World.Preferences.IsDirty);
        Assert.True(File.Exists(host.World.Preferences.FilePath));
        Assert.False(host.World.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void A_throwing_destroyed_step_does_not_keep_the_rest_of_the_tree_alive()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateObject("root");
        var child = root.AddChild("child");
        var bad = child.AddComponent<Faulty>(f => f.ThrowWhenDestroyed = true);
        var sibling = child.AddComponent<Faulty>();
        var rootPart = root.AddComponent<Faulty>();
        // A separate tree, destroyed after the faulty one, shows that the exception does not cut
        // the queue short.
        var other = host.World.CreateObject("other").AddComponent<Faulty>();
        World.Destroy(root);
        World.Destroy(other.SceneObject);

        Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.All(new[] { bad, sibling, rootPart, other }, f => Assert.True(f.Destroyed));
        Assert.All(new EngineObject[] { root, child, bad, sibling, rootPart, other }, o => Assert.False(o.IsAlive()));
        Assert.Empty(host.World.Roots);
        // A second step must not throw, which shows that the broken destroyed step is not run
        // again.
        host.Step();
    }
}
