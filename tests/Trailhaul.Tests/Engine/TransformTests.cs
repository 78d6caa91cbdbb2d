using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // Euler (x, y, z) in degrees -> where the forward and up axes point.
    [InlineData(0, 0, 0, 0, 0, 1, 0, 1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0, 0, 1, 0)]    // positive yaw turns forward towards +X
    [InlineData(90, 0, 0, 0, -1, 0, 0, 0, 1)]   // positive pitch tilts forward down
    [InlineData(0, 0, 90, 0, 0, 1, -1, 0, 0)]   // positive roll tips up towards -X
    [InlineData(0, 180, 0, 0, 0, -1, 0, 1, 0)]
    public void Euler_angles_map_to_axes(float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var q = Mathx.Euler(x, y, z);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Mathx.Forward, q));
        Near(new Vector3(ux, uy, uz), Vector3.Transform(Mathx.Up, q));
        var back = Mathx.Euler(Mathx.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Theory]
    [InlineData(-30, 330)]
    [InlineData(105.5f, 105.5f)]
    [InlineData(360, 0)]
    public void World_yaw_reads_from_0_to_360(float yaw, float expected)
    {
        var host = TestWorld.Run(_ => { });
        var go = host.Scene.Create("o");
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        Assert.Equal(expected, go.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Children_follow_parents_and_reparenting_keeps_the_world_pose()
    {
        var host = TestWorld.Run(_ => { });
        var parent = host.Scene.Create("car");
        parent.Transform.Position = new Vector3(10, 0, 5);
        parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var child = host.Scene.Create("get out", parent);
        child.Transform.LocalPosition = new Vector3(-3, 0, 0);
        Near(new Vector3(10, 0, 8), child.Transform.Position); // local -X of a car facing +X is world +Z

        int before = child.Transform.Version;
        parent.Transform.Position += Vector3.UnitY;
        Assert.NotEqual(before, child.Transform.Version); // a parent move counts as a change of the child

        var world = child.Transform.Position;
        child.Transform.SetParent(null);
        Near(world, child.Transform.Position);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(world, child.Transform.LocalPosition); // local values kept: the old world values become local ones
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var host = TestWorld.Run(_ => { });
        var cam = host.Scene.Create("cam");
        cam.Transform.Position = new Vector3(0, 3, -6);
        cam.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -3, 6)), cam.Transform.Forward);
    }
}
