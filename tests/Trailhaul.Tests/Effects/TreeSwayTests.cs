/*
 * Runs TreeSway on two tree crowns, one within its reach of the camera and one beyond, and
 * measures how they move. Crown makes a cone and registers it with a pivot below its centre. The
 * test records both rest poses before the first step, follows the near crown for 100 steps at high
 * quality, then switches to low and expects the exact rest pose back.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Effects;

/// <summary>Tree crowns swaying in the wind near the camera.</summary>
public class TreeSwayTests
{
    [Fact]
    public void Crowns_near_the_camera_lean_about_their_trunk_top_far_ones_and_low_quality_stand_still()
    {
        Transform? near = null, far = null;
        TreeSway? sway = null;
        var host = TestWorld.Run(s =>
        {
            s.Create("Camera").AddComponent(new Camera());
            sway = s.Create("Scenery").AddComponent<TreeSway>();
            near = Crown(s, sway, new Vector3(10, 0, 20));
            // 30 m further along Z than the reach, so this crown must never leave its rest pose.
            far = Crown(s, sway, new Vector3(10, 0, TreeSway.Reach + 30));
        });
        Prefs.SetInt(PrefKeys.GraphicsQuality, EffectQuality.High);
        var nearRest = near!.Position;
        var farRest = far!.Position;
        float lean = 0;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            // A rotation and its negated quaternion are the same turn, hence the absolute value.
            // Rounding can push the dot product just above 1, where Acos would return NaN, hence
            // the cap.
            float cos = MathF.Min(1f, MathF.Abs(Quaternion.Dot(near.Rotation, Quaternion.Identity)));
            lean = MathF.Max(lean, 2 * MathF.Acos(cos) * Mathx.Rad2Deg);
            // The crown turns about the trunk top 3 m up: its centre stays 2 m from it.
            Assert.Equal(2f, Vector3.Distance(near.Position, new Vector3(10, 3, 20)), 3);
        }
        Assert.InRange(lean, 0.5f, TreeSway.MaxLean + 0.01f);
        Assert.Equal(1, sway!.Swaying);
        Assert.Equal(farRest, far.Position);
        Assert.Equal(Quaternion.Identity, far.Rotation);

        Prefs.SetInt(PrefKeys.GraphicsQuality, EffectQuality.Low);
        host.Step();
        Assert.Equal(0, sway.Swaying);
        Assert.Equal(nearRest, near.Position);
        Assert.Equal(Quaternion.Identity, near.Rotation);
    }

    private static Transform Crown(Scene s, TreeSway sway, Vector3 at)
    {
        var crown = s.Create("Crown");
        crown.Transform.Position = at + new Vector3(0, 5, 0);
        crown.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Cone), IsStatic = true });
        // The pivot is 3 m above the foot and the centre 5 m, which gives the 2 m distance checked
        // above.
        sway.Add(crown.Transform, at + new Vector3(0, 3, 0));
        return crown.Transform;
    }
}
