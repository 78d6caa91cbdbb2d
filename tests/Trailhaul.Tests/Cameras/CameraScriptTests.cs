/*
 * Tests the camera and steering scripts in small headless scenes built for each case. The follow
 * shot tests share FollowShot, which puts that script and a VehicleCamera on one object and
 * enables them in the order a mission's end does. Steering choices live in the static
 * VehicleSettings, so the test that changes them resets them when it is done.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Cameras;

/// <summary>The camera toggle, chase distance, steering cycle and the end-of-mission follow shot.</summary>
public class CameraScriptTests
{
    /// <summary>
    /// Columns are the two cameras' own flags before the change, then after it.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, true)]   // both on: the first goes off, the second stays
    [InlineData(false, false, false, false)] // both off: nothing
    public void Camera_toggle_swaps_the_two_cameras_by_their_own_flags(bool on0, bool on1, bool after0, bool after1)
    {
        camchange? toggle = null;
        var host = TestWorld.Run(s =>
        {
            toggle = s.Create("toggle").AddComponent<camchange>();
            var parent = s.Create("rig");
            var a = s.Create("cam a", parent);
            var b = s.Create("cam b");
            a.SetActive(on0);
            b.SetActive(on1);
            parent.SetActive(false); // a camera under a switched-off parent still counts by its own flag
            toggle.cams = [a, b];
        });
        host.Step();
        toggle!.change();
        // ActiveSelf is compared because cam a can't be active in the hierarchy while its rig is
        // off.
        Assert.Equal((after0, after1), (toggle.cams[0]!.ActiveSelf, toggle.cams[1]!.ActiveSelf));
    }

    [Fact]
    public void Steering_control_starts_on_buttons_and_cycles_wheel_tilt_buttons_wheel()
    {
        // Both flags start on, so finding both off after the first frame shows that the script
        // cleared them.
        VehicleSettings.UseSteeringWheel = true;
        VehicleSettings.UseTilt = true;
        Control_change? control = null;
        var host = TestWorld.Run(s => control = s.Create("steering").AddComponent<Control_change>());
        host.Step();
        var seen = new List<(bool, bool)> { (VehicleSettings.UseSteeringWheel, VehicleSettings.UseTilt) };
        // Three presses complete the cycle; the fourth shows it wrapping round to the wheel.
        for (int press = 0; press < 4; press++)
        {
            control!.changeControl();
            seen.Add((VehicleSettings.UseSteeringWheel, VehicleSettings.UseTilt));
        }
        Assert.Equal([(false, false), (true, false), (false, true), (false, false), (true, false)], seen);
        VehicleSettings.Reset();
    }

    [Fact]
    public void Chase_distance_is_written_into_the_vehicle_camera_on_the_first_frame()
    {
        VehicleCamera? camera = null;
        var host = TestWorld.Run(s =>
        {
            var cam = s.Create("vehicle camera");
            cam.Tag = "VehicleCam";
            camera = cam.AddComponent<VehicleCamera>();
            // No camera is handed to the script: it has to find the one in the scene and store it
            // in cam, which is checked below.
            s.Create("level").AddComponent<Camera_distance>().distance1 = 11.5f;
        });
        host.Step();
        Assert.Equal(11.5f, camera!.ChaseDistance);
        Assert.Same(camera.GameObject, host.Scene.FindComponent<Camera_distance>()!.cam);
    }

    /// <summary>A vehicle camera on the same object as the follow shot, chasing a truck.</summary>
    private static (HeadlessHost, rotatearound, GameObject truck) FollowShot(float yaw)
    {
        rotatearound? follow = null;
        GameObject? truck = null;
        var host = TestWorld.Run(s =>
        {
            truck = s.Create("truck");
            truck.Transform.Position = new Vector3(10, 0, 5);
            truck.Transform.Rotation = Mathx.Euler(0, yaw, 0);
            var cam = s.Create("vehicle camera");
            // The follow shot is switched on at the mission's end, after the vehicle camera started,
            // and the vehicle camera is re-enabled after it (getting back in), so its late step runs last.
            follow = cam.AddComponent<rotatearound>();
            (follow.hight, follow.foward, follow.player) = (3, 6, truck.Transform);
            var chase = cam.AddComponent<VehicleCamera>();
            chase.SetTarget(truck);
            // Disabled before the first frame, so that only the vehicle camera runs at the start.
            follow.Enabled = false;
        });
        host.Step();
        follow!.Enabled = true;
        host.Step();
        var chase2 = follow.GameObject.GetComponent<VehicleCamera>()!;
        chase2.Enabled = false;
        host.Step();
        // No frame follows here; the first one with both scripts on is run by the caller.
        chase2.Enabled = true;
        return (host, follow, truck!);
    }

    /// <summary>
    /// The truck stands at (10, 0, 5). Facing +z, 6 behind and 3 up is (10, 3, -1); facing +x it is
    /// (4, 3, 5).
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, -1f)]
    [InlineData(90f, 4f, 3f, 5f)]   // facing +x: behind is -x
    public void Follow_shot_sits_3_up_and_6_behind_the_player_looking_at_it_even_with_the_vehicle_camera_running(float yaw, float x, float y, float z)
    {
        var (host, follow, truck) = FollowShot(yaw);
        host.Run(3);
        var cam = follow.Transform;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), cam.Position) < 1e-4f, $"camera at {cam.Position}");
        // The camera must aim at the truck's own position, so its forward is compared with the
        // direction to that point.
        Vector3 towards = Vector3.Normalize(truck.Transform.Position - cam.Position);
        Assert.True(Vector3.Distance(towards, cam.Forward) < 1e-4f);
    }

    [Fact]
    public void Switched_off_the_follow_shot_leaves_the_camera_to_the_vehicle_camera()
    {
        var (host, follow, _) = FollowShot(0);
        follow.Enabled = false;
        host.RunSeconds(2);
        // The point is where the follow shot would hold the camera at yaw 0; being well away from
        // it shows that the vehicle camera has taken over.
        Assert.True(Vector3.Distance(new Vector3(10, 3, -1), follow.Transform.Position) > 0.3f);
    }
}
