/*
 * Drives the menu orbit camera with scripted mouse and key input and reads its public state after
 * a set number of frames. Orbit builds the scene, applies optional settings before the script
 * starts and runs one frame, so every test begins with the target made and one idle frame counted.
 * Desired values change at once, while the current distance and the camera's pose ease towards
 * them, so the tests check the two differently.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;

namespace Trailhaul.Tests.Cameras;

/// <summary>The menu orbit camera: target, zoom limits, idle turn, drags, pitch clamp.</summary>
public class OrbitCameraTests
{
    private static (HeadlessHost, CameraRotate) Orbit(Action<CameraRotate>? setup = null)
    {
        CameraRotate? orbit = null;
        var host = TestWorld.Run(s =>
        {
            var cam = s.Create("menu camera");
            cam.Transform.Position = new Vector3(1, 2, 3);
            orbit = cam.AddComponent<CameraRotate>();
            // Settings go in before the first frame, so the script starts with them.
            setup?.Invoke(orbit);
        });
        host.Step();
        return (host, orbit!);
    }

    [Fact]
    public void Without_a_target_it_makes_Cam_Target_5_units_in_front_of_the_camera()
    {
        var (host, orbit) = Orbit();
        var target = host.Scene.Find("Cam Target");
        Assert.NotNull(target);
        Assert.Same(target!.Transform, orbit.targetObject);
        // The camera starts at z = 3 facing +z, so 5 units ahead is z = 8.
        Assert.Equal(new Vector3(1, 2, 8), target.Transform.Position);
        Assert.Single(host.Scene.Objects, o => o.Name == "Cam Target");
        host.Run(10);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 8), orbit.Transform.Position) is > 4.9f and < 5.1f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(-5f)]
    public void Scrolling_never_takes_the_distance_past_0_6_or_20(float scroll)
    {
        var (host, orbit) = Orbit();
        host.InputScript = (_, input) => input.Scroll = scroll;
        host.Run(400);
        // Scrolling up zooms in and down zooms out. The desired distance is clamped to the limit
        // exactly; the current one is still easing, so it is checked by range.
        Assert.Equal(scroll > 0 ? 0.6f : 20f, orbit.desiredDistance);
        Assert.InRange(orbit.currentDistance, 0.6f, 20f);
        Assert.Equal(orbit.currentDistance, Vector3.Distance(orbit.targetObject!.Position, orbit.Transform.Position), 3);
    }

    [Fact]
    public void Limits_set_the_wrong_way_round_still_bound_zoom_and_pitch_and_the_camera_keeps_moving()
    {
        var (host, orbit) = Orbit(o => (o.minDistance, o.maxDistance, o.yMinLimit, o.yMaxLimit) = (20f, 0.6f, 60, -60));
        host.InputScript = (_, input) => input.Scroll = 5f;
        host.Run(200);
        Assert.Equal(0.6f, orbit.desiredDistance);
        Assert.InRange(orbit.currentDistance, 0.6f, 20f);
        // Far outside the limits: the next frames must bring it to 60, the larger of the swapped
        // pair.
        orbit.yDeg = 300;
        var before = orbit.Transform.Position;
        host.Run(20);
        Assert.Equal(60f, orbit.yDeg);
        Assert.NotEqual(before, orbit.Transform.Position);
        // The scene runs without rethrow, so a script's exception has to be looked for in the log.
        Assert.DoesNotContain(host.Runtime.Log.Lines(), l => l.StartsWith("Exception in", StringComparison.Ordinal));
        Assert.Equal(-60f, CameraRotate.ClampAngle(-100f, 60f, -60f));
    }

    [Fact]
    public void The_idle_turn_starts_on_the_51st_frame_without_a_drag_and_a_drag_restarts_it_from_standstill()
    {
        var (host, orbit) = Orbit();
        // The first frame already counted one idle step.
        host.Run(49);
        Assert.Equal(0f, orbit.idleSmooth);
        host.Step();
        Assert.True(orbit.idleSmooth > 0);

        // One frame of dragging clears both the idle count and the eased speed. The next 50 frames
        // must then leave the yaw alone, and the 51st moves it.
        host.Input.SetButton(0, true);
        host.Step();
        Assert.Equal((0f, 0f), (orbit.idleTimer, orbit.idleSmooth));
        host.Input.SetButton(0, false);
        float yaw = orbit.xDeg;
        host.Run(50);
        Assert.Equal(yaw, orbit.xDeg);
        host.Step();
        Assert.True(orbit.xDeg > yaw);
    }

    [Fact]
    public void Eased_in_the_idle_turn_adds_0_2_degrees_per_frame()
    {
        var (host, orbit) = Orbit();
        // Long enough for the easing to reach exactly 1, after which the turn is steady.
        host.Run(1000);
        Assert.Equal(1f, orbit.idleSmooth);
        float before = orbit.xDeg;
        host.Step();
        Assert.Equal(0.2f, orbit.xDeg - before, 4);
    }

    [Fact]
    public void A_zoom_drag_does_not_reset_the_idle_timer_and_moves_the_distance_with_the_pointer()
    {
        var (host, orbit) = Orbit();
        // Fewer than 50 frames, so the idle turn has not begun and only the count can change.
        host.Run(20);
        float idle = orbit.idleTimer;
        host.Input.SetButton(2, true);
        host.Input.SetKey(Key.LeftAlt, true);
        host.Input.SetKey(Key.LeftControl, true);
        host.InputScript = (_, input) => input.PointerDelta = new Vector2(0, 1);
        host.Step();
        Assert.Equal(idle, orbit.idleTimer);
        // A pointer move of 1 takes 0.02 * 40 * 0.125 = 0.1 of the current 5 units, leaving 4.5.
        Assert.Equal(5f - 0.02f * 40 * 0.125f * 5f, orbit.desiredDistance, 4);
    }

    [Fact]
    public void An_orbit_drag_turns_yaw_and_pitch_and_the_pitch_stops_at_80_degrees()
    {
        var (host, orbit) = Orbit();
        float yaw = orbit.xDeg;
        host.Input.SetButton(0, true);
        host.InputScript = (_, input) => input.PointerDelta = new Vector2(1, -1);
        // A pointer delta of (1, -1) adds 4 degrees to yaw and 4 to pitch, so pitch runs against
        // the pointer's y. The 100 further frames would pass 400 degrees without the clamp.
        host.Step();
        Assert.Equal(yaw + 4f, orbit.xDeg, 4);
        Assert.Equal(4f, orbit.yDeg, 4);
        host.Run(100);
        Assert.Equal(80f, orbit.yDeg);
        host.InputScript = null; // held still
        // The button is still down, which keeps the idle turn from starting while the camera
        // catches up with its aimed pose.
        host.Run(200);
        // The camera has blended to the aimed pose and looks down at the target.
        Assert.True(Vector3.Distance(Vector3.Transform(Mathx.Forward, orbit.desiredRotation), orbit.Transform.Forward) < 1e-3f);
        // At 80 degrees and 5 units the camera is 5 * sin(80°), about 4.92, above the target.
        Assert.True(orbit.Transform.Position.Y > orbit.targetObject!.Position.Y + 4.5f);
    }

    /// <summary>
    /// -400 becomes -40 and 400 becomes 40, both within the limits. -800 becomes -440 and is
    /// clamped to -80, while 100 is not past 360 and is only clamped.
    /// </summary>
    [Theory]
    [InlineData(-400f, -80f, 80f, -40f)]
    [InlineData(100f, -80f, 80f, 80f)]
    [InlineData(400f, -80f, 80f, 40f)]
    [InlineData(-30f, -80f, 80f, -30f)]
    [InlineData(-800f, -80f, 80f, -80f)] // only one turn is taken off
    public void ClampAngle_takes_one_turn_off_past_360_then_clamps(float angle, float lo, float hi, float expected)
    {
        Assert.Equal(expected, CameraRotate.ClampAngle(angle, lo, hi));
    }

    [Fact]
    public void Switching_it_on_again_restarts_from_the_camera_pose_and_keeps_its_one_target()
    {
        var (host, orbit) = Orbit();
        host.InputScript = (_, input) => input.Scroll = 1;
        host.Run(30);
        host.InputScript = null;
        orbit.Enabled = false;
        host.Step();
        orbit.Enabled = true;
        // Checked without running a frame: enabling alone puts the distance back to 5 after the
        // scrolling changed it.
        Assert.Equal(5f, orbit.desiredDistance);
        Assert.Single(host.Scene.Objects, o => o.Name == "Cam Target");
    }
}
