/*
 * Checks the transform maths by reaching the same result in two ways: matrix against quaternion,
 * combined angles against single turns, and world positions before and after a change of parent.
 * Angles are given in degrees. Results are compared with a small tolerance, because the paths
 * round differently.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_rotation_and_directions_agree_with_the_world_matrix()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.SetLocalEulerAngles(0, 90, 0);
        var child = host.World.CreateObject("child", parent.Transform);
        child.Transform.SetLocalEulerAngles(90, 0, 0);

        // The matrix carries both the parent's turn and the child's, so it serves as the reference
        // for the two other paths.
        var fromMatrix = Vector3.TransformNormal(Vector3.UnitZ, child.Transform.WorldMatrix);
        Near(fromMatrix, child.Transform.TransformDirection(Vector3.UnitZ));
        Near(fromMatrix, Vector3.Transform(Vector3.UnitZ, child.Transform.Rotation));
    }

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        var q = Transform.EulerToQuaternion(90, 90, 0);
        // The order shows in the result: X first turns +Z to -Y, which the Y turn leaves alone,
        // while Y first would give +X.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.UnitZ,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Near(stepwise, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Reparenting_with_keep_world_keeps_position_and_rotation()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.SetLocalEulerAngles(30, 60, 10);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = host.World.CreateObject("obj");
        obj.Transform.LocalPosition = new Vector3(-4, 5, 6);
        obj.Transform.SetLocalEulerAngles(0, 0, 45);
        // A point one unit up from the object also moves if rotation or scale is lost, which the
        // position alone would not show. The parent's scale of 2 has to be cancelled out.
        var probe = obj.Transform.TransformPoint(new Vector3(0, 1, 0));

        obj.Transform.SetParent(parent.Transform, keepWorld: true);

        Near(new Vector3(-4, 5, 6), obj.Transform.Position);
        Near(probe, obj.Transform.TransformPoint(new Vector3(0, 1, 0)));
        // An object that gains a parent must leave the list of roots.
        Assert.Equal(["parent"], host.World.Roots.Select(r => r.Name));
    }
}
