/*
 * Checks what remains when one scene replaces another. Scenes are registered as callbacks that
 * create objects, and loading one destroys the objects of the last except those marked to survive.
 * The marked object keeps its children but leaves its parent, whose tree goes with the scene.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class SurvivingLoadsTests
{
    [Fact]
    public void A_child_marked_to_survive_becomes_a_root_where_it_stood_and_its_old_tree_goes_with_the_scene()
    {
        using var host = new HeadlessHost();
        SceneObject? parent = null, kept = null, grandchild = null;
        host.World.Scenes.Register("One", w =>
        {
            parent = w.CreateObject("parent");
            parent.Transform.LocalPosition = new Vector3(3, 4, 5);
            kept = w.CreateObject("kept", parent.Transform);
            kept.Transform.LocalPosition = new Vector3(1, 0, 0);
            grandchild = w.CreateObject("grandchild", kept.Transform);
            kept.SurviveLoads();
        });
        host.World.Scenes.Register("Two", w => w.CreateObject("new"));
        host.LoadScene("One");
        Assert.Null(kept!.Transform.Parent);
        // The position is kept in world space: the parent's (3, 4, 5) plus the local (1, 0, 0).
        Assert.Equal(new Vector3(4, 4, 5), kept.Transform.Position);

        host.LoadScene("Two");
        // The second load must remove the first "new" and spare "kept" again, so the mark lasts
        // for more than one load.
        host.LoadScene("Two");

        Assert.False(parent.IsAlive());
        Assert.True(kept.IsAlive() && grandchild.IsAlive());
        Assert.Same(kept.Transform, grandchild!.Transform.Parent);
        Assert.Equal(["kept", "new"], host.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_destroyed_survivor_counts_as_empty_and_leaves_the_roots()
    {
        using var host = new HeadlessHost();
        var kept = host.World.CreateObject("kept");
        kept.SurviveLoads();
        // The mark protects against scene loads only. An explicit Destroy still works and takes
        // effect in the next step.
        World.Destroy(kept);
        host.Step();
        Assert.False(kept.IsAlive());
        Assert.DoesNotContain(kept, host.World.Roots);
    }
}
