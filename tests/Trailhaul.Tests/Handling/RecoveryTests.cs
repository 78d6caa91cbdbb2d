/*
 * Puts a vehicle into trouble in the real scenes and checks how the game gets it out. The off-road
 * tests begin with OffroadLevelOne, which seats the driver, then overturn, misplace or pin the
 * truck and watch the prompt, the fade and the resulting pose. VehicleRecovery counts recoveries
 * the player asks for, while WorldBounds counts the times it puts something back by itself, so the
 * tests can tell the two apart. The last test uses the test-drive scene and checks only the
 * bounds.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Handling;

/// <summary>Recover (key, pad, HUD button), its prompt, getting out, and the world's bounds.</summary>
public class RecoveryTests
{
    /// <summary>
    /// Lets the truck settle for 1.5 s and insists that the driver is inside, because on foot
    /// neither the prompt nor the recover key does anything.
    /// </summary>
    private static (HeadlessHost Host, GameObject Truck, CarController Car) OffroadLevelOne()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1.5f);
        var truck = host.Get("Trail Jeep");
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn);
        return (host, truck, truck.GetComponent<CarController>()!);
    }

    /// <summary>
    /// Reads ActiveInHierarchy, so a prompt under a hidden parent counts as not shown.
    /// </summary>
    private static bool PromptShown(HeadlessHost host) => host.Get("Recover prompt").ActiveInHierarchy;

    /// <summary>
    /// Cosine of the angle between the truck's nose and the direction to the next gate: 1 is dead
    /// ahead, 0.7 about 45° off. Passed gates go inactive, which is why the tag lookup moves on to
    /// the next one. It throws when no gate is left.
    /// </summary>
    private static float HeadingToNextGate(HeadlessHost host, GameObject truck)
    {
        var gate = host.Scene.FindWithTag("check")!.Transform.Position - truck.Transform.Position;
        // Only the compass direction matters, so a gate higher or lower than the truck must not
        // reduce the result.
        gate.Y = 0;
        return Vector3.Dot(Vector3.Normalize(gate), truck.Transform.Forward);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void OverturnedOnTheTrack_ShowsThePrompt_AndRecoverPutsItUprightFacingTheRoute(string how)
    {
        var (host, truck, car) = OffroadLevelOne();
        Vector3 spot = truck.Transform.Position;
        // On its roof, turned across the track.
        truck.Transform.Rotation = Mathx.Euler(0, 200, 180);
        host.RunSeconds(0.3f);
        Assert.False(PromptShown(host), "the prompt waits a moment");
        // The prompt has to appear within 100 further frames, so together with the check above its
        // delay is bounded on both sides.
        Assert.True(host.RunUntil(() => PromptShown(host), 100), "no prompt for an overturned vehicle");

        switch (how)
        {
            case "key": host.Tap(Key.R); break;
            default: Assert.True(host.Click("Recover button")); break;
        }

        // The fade must already be up right after the key or click, and gone a second later, when
        // the pose is checked.
        Assert.True(host.Get("Recover fade").ActiveInHierarchy, "the screen fades");
        host.RunSeconds(1f);
        Assert.False(host.Get("Recover fade").ActiveInHierarchy);
        Assert.True(truck.Transform.Up.Y > 0.95f, $"not upright: {truck.Transform.Up}");
        // Height is left out, since the truck lay on its roof before and stands on its wheels now.
        Assert.True(Vector3.Distance(new Vector3(spot.X, 0, spot.Z), new Vector3(truck.Transform.Position.X, 0, truck.Transform.Position.Z)) < 3f, "recovered away from its spot");
        Assert.True(HeadingToNextGate(host, truck) > 0.7f, "not facing along the route");
        Assert.True(car.Speed < 3f);
        Assert.False(PromptShown(host));
        // One press must give exactly one recovery, not one for each frame of the fade.
        Assert.Equal(1, truck.GetComponent<VehicleRecovery>()!.Recovers);
    }

    [Fact]
    public void OffTheTrack_RecoverGoesBackToTheLastCheckpointPassed()
    {
        var (host, truck, car) = OffroadLevelOne();
        var first = host.Get("Checkpoint 1");
        Vector3 gate = first.Transform.Position;
        // Well short of the gate's volume (10 m deep), so the drive itself goes through it.
        truck.GetComponent<CarController>()!.PlaceAt(gate - first.Transform.Forward * 12f, first.Transform.Rotation);
        car.Autopilot = new DriveInput(0.6f, 0f, 0f);
        // A gate switches itself off when the vehicle passes it, so its inactive state is the sign
        // that the checkpoint was counted.
        Assert.True(host.RunUntil(() => !first.ActiveInHierarchy, 300), "never passed the first checkpoint");
        // Null hands the controls back, so the throttle does not drive the truck away from where
        // it is placed next.
        car.Autopilot = null;

        // Far out in the grass.
        car.PlaceAt(gate + new Vector3(0, 0, 45f), Quaternion.Identity);
        host.RunSeconds(0.5f);
        host.Tap(VehicleSettings.RecoverKey);
        host.RunSeconds(1f);
        Vector3 at = truck.Transform.Position;
        // The 1 m limit around the gate shows that the checkpoint was used, as the truck stood 45
        // m away when the key was tapped.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(gate.X, gate.Z)) < 1f, $"recovered at {at}, the gate is at {gate}");
        Assert.True(HeadingToNextGate(host, truck) > 0.7f, "not facing on to the next gate");
    }

    [Fact]
    public void PinnedUnderThrottle_ThePromptComesAfterFourSeconds_AndTheDriverCanGetOut()
    {
        var (host, truck, car) = OffroadLevelOne();
        var wall = host.Scene.Create("Wall");
        // The wall is 1 m thick, so its near face is 4 m ahead of the truck's origin; 12 m of
        // width and 6 m of height leave no way round or over.
        wall.Transform.SetPositionAndRotation(truck.Transform.Position + truck.Transform.Forward * 4.5f, truck.Transform.Rotation);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 6, 1) });
        host.Input.SetKey(Key.W, true);
        host.RunSeconds(3.5f);
        Assert.False(PromptShown(host), "the prompt came before four seconds");
        Assert.True(host.RunUntil(() => PromptShown(host), 150), $"no prompt when stuck, at {car.Speed:0.0} km/h");
        host.Input.SetKey(Key.W, false);
        // The truck needs a moment to come to rest, because the driver gets out of a stopped
        // vehicle.
        host.RunSeconds(0.5f);
        host.Tap(VehicleSettings.EnterExitKey);
        Assert.False(truck.GetComponent<EnterExitCar>()!.isPlayerIn, "a stopped vehicle lets its driver out");
        Assert.False(PromptShown(host), "no prompt on foot");
        host.Tap(VehicleSettings.RecoverKey);
        host.RunSeconds(1f);
        // The recover key tapped on foot must leave the count at zero.
        Assert.Equal(0, truck.GetComponent<VehicleRecovery>()!.Recovers);
    }

    [Fact]
    public void LeavingTheMapOrFallingThroughTheGround_PutsVehicleAndWalkerBackOnTheTrack()
    {
        var (host, truck, _) = OffroadLevelOne();
        var bounds = host.Get("Mission setup").GetComponent<WorldBounds>()!;
        // Far to the side and in the air, so the put-back has to correct position and pose before
        // the checks below.
        truck.Transform.Position = new Vector3(400f, 20f, 0f);
        host.Step();
        host.RunSeconds(1.5f);
        Vector3 p = truck.Transform.Position;
        Assert.False(bounds.IsOutside(p), $"still outside at {p}");
        Assert.True(truck.Transform.Up.Y > 0.95f);
        Assert.True(TrackDistance(host, p) < 1f, $"put back off the track at {p}");

        // The walker becomes active only once the driver is out, so this has to come before moving
        // it.
        host.Tap(VehicleSettings.EnterExitKey);
        var walker = host.Get("Character");
        Assert.True(walker.ActiveInHierarchy);
        walker.Transform.Position = new Vector3(-100f, -60f, 0f);
        host.Step();
        host.RunSeconds(1f);
        Vector3 w = walker.Transform.Position;
        Assert.False(bounds.IsOutside(w), $"the walker is still below the ground at {w}");
        Assert.True(TrackDistance(host, w) < 1f);
        // One for the truck and one for the walker; a higher count would mean that something was
        // put back repeatedly.
        Assert.Equal(2, bounds.PutBacks);
    }

    /// <summary>
    /// Shortest horizontal distance from a point to any of the four track lines, in metres. The
    /// lines are two-dimensional, so world z goes in as the second coordinate. A track missing from
    /// this list would make a correct put-back look off the track.
    /// </summary>
    private static float TrackDistance(HeadlessHost host, Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var line in new[] { Trailhaul.Game.Scenes.OffroadLayout.Loop, Trailhaul.Game.Scenes.OffroadLayout.Spur, Trailhaul.Game.Scenes.OffroadLayout.CrossCut, Trailhaul.Game.Scenes.OffroadLayout.FordTrack })
            best = MathF.Min(best, line.DistanceTo(new Vector2(p.X, p.Z)));
        return best;
    }

    [Fact]
    public void TestDrive_FlatOutStraightAhead_NeverFallsOffTheWorld()
    {
        var host = TestWorld.Run(Trailhaul.Game.Scenes.GameScenes.CreateRegistry(), "testdrive");
        host.Run(50);
        var jeep = host.Scene.FindWithTag("Player")!;
        var bounds = host.Scene.Find("World bounds")!.GetComponent<WorldBounds>()!;
        host.Input.SetKey(Key.UpArrow, true);
        float lowest = float.MaxValue;
        for (int i = 0; i < 60 * 50; i++)
        {
            host.Step();
            // Sampled after each of the 3000 steps, so a fall that is put right before the end
            // still shows.
            lowest = MathF.Min(lowest, jeep.Transform.Position.Y);
        }

        // Without this the test would also pass for a jeep that never got as far as the edge.
        Assert.True(bounds.PutBacks > 0, "the jeep never reached the edge");
        Assert.True(lowest > -6f, $"fell to {lowest} m");
        Assert.False(bounds.IsOutside(jeep.Transform.Position));
    }
}
