/*
 * Drives the off-road levels with a simple autopilot that always aims at the object currently
 * tagged "check". The callback given to RunUntil is both driver and stop condition: on each call
 * it sets pedals and steering, and it returns true only when the completion panel shows after the
 * coins are paid. Where a level puts the driver out, the same callback walks the character to the
 * checkpoint and back to the vehicle. Steer and Walk turn a world position into input and are open
 * to other tests in the assembly.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Game.Missions;
using Trailhaul.Kits.Character;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>Levels driven by scripted pedals and steering along the checkpoints, as a player would.</summary>
public class DrivenLevelTests
{
    [Theory]
    [InlineData(0, "Trail Jeep")]
    [InlineData(1, "Ridge Pickup")]
    [InlineData(2, "Dust Runner")]
    public void SteeringForEachActiveCheckpointInTurn_ReachesTheCompletionPanel(int choice, string vehicle)
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 2, car: choice);
        host.RunSeconds(1);
        var truck = host.Get(vehicle);
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn);
        var car = truck.GetComponent<CarController>()!;
        var panel = host.Get("Complete panel");

        bool done = host.RunUntil(() =>
        {
            // Coins above zero mark the arrival. From then on the vehicle brakes fully and the
            // loop waits for the panel, which may show later than the payment.
            if (host.Runtime.Prefs.GetInt(PrefKeys.Coin) > 0) { car.Autopilot = new DriveInput(0, 1, 0); return panel.ActiveInHierarchy; }
            var target = host.Scene.FindWithTag("check");
            if (target == null) return false;
            car.Autopilot = Steer(truck.Transform, target.Transform.Position, car.Speed);
            return false;
        }, 60 * 50);

        Assert.True(done, $"truck stopped at {truck.Transform.Position}, health {Trailhaul.Game.Missions.healthbarscript.current}");
        // An exact amount also catches a reward paid twice.
        Assert.Equal(500, host.Runtime.Prefs.GetInt(PrefKeys.Coin));
        Assert.False(host.Get("Game over panel").ActiveInHierarchy);
        Assert.False(host.Get("Water panel").ActiveInHierarchy);
    }

    /// <summary>Every driving level (all but level 2, whose walk leaves the route) with each vehicle.</summary>
    public static TheoryData<int, string> DrivingLevels()
    {
        var data = new TheoryData<int, string>();
        // Nine indices with three vehicles give 27 cases; index 1 is the one left out.
        foreach (int index in new[] { 0, 2, 3, 4, 5, 6, 7, 8, 9 })
        {
            foreach (string vehicle in Vehicles) data.Add(index, vehicle);
        }
        return data;
    }

    /// <summary>
    /// The order matters: a name's position here is passed on as the car choice, so "Dust Runner"
    /// must stay at 2.
    /// </summary>
    private static readonly string[] Vehicles = ["Trail Jeep", "Ridge Pickup", "Dust Runner"];

    [Theory]
    [MemberData(nameof(DrivingLevels))]
    public void EveryDrivingLevel_IsDrivenToItsCompletionPanel_WithinTheCountdown(int index, string vehicle)
    {
        var host = OffroadWorld.Start(levelIndex: index, mission: 2, car: Array.IndexOf(Vehicles, vehicle));
        host.RunSeconds(1);
        var driven = host.Get(vehicle);
        var car = driven.GetComponent<CarController>()!;
        var enter = driven.GetComponent<EnterExitCar>()!;
        var character = host.Get("Character");
        var walker = character.GetComponent<ThirdPersonController>()!;
        var timer = host.Get("timer").GetComponent<Coundowntimer>()!;
        int startCount = timer.totaltime;
        var panel = host.Get("Complete panel");
        // Minus one means not yet arrived. The count is noted when the coins appear, so that
        // waiting for the panel does not eat into the measured margin.
        int leftAtArrival = -1;
        GameObject? walkTo = null;
        int walks = 0;

        bool done = host.RunUntil(() =>
        {
            if (leftAtArrival < 0 && host.Runtime.Prefs.GetInt(PrefKeys.Coin) > 0) leftAtArrival = timer.totaltime;
            if (leftAtArrival >= 0) { car.Autopilot = new DriveInput(0, 1, 0); return panel.ActiveInHierarchy; }
            var target = host.Scene.FindWithTag("check");
            if (enter.isPlayerIn)
            {
                // A walk is counted when the player is back in the seat, so getting out without
                // returning leaves the total unchanged.
                if (walkTo != null) { walkTo = null; walks++; }
                if (target != null) car.Autopilot = Steer(driven.Transform, target.Transform.Position, car.Speed);
                return false;
            }
            // On foot: walk to the checkpoint that was next when the driver got out, then back to the vehicle.
            car.Autopilot = new DriveInput(0, 1, 0);
            // Only the first target is kept. Looking it up again after the checkpoint is reached
            // could give the next one on the route, and the walker would not turn back to the
            // vehicle.
            walkTo ??= target;
            Vector3 goal = walkTo != null && walkTo.ActiveInHierarchy ? walkTo.Transform.Position : driven.Transform.Position;
            walker.MoveOverride = Walk(walker, character.Transform.Position, goal);
            return false;
        }, 60 * 150);

        string where = $"level {index + 1}, {vehicle}: stopped at {driven.Transform.Position}, count {timer.totaltime}, health {healthbarscript.current}, in {enter.isPlayerIn}, walker {character.Transform.Position} {character.ActiveInHierarchy}, check {host.Scene.FindWithTag("check")?.Name}";
        Assert.True(done, where);
        Assert.Equal(index == 5 ? 1 : 0, walks);
        Assert.Equal(500, host.Runtime.Prefs.GetInt(PrefKeys.Coin));
        Assert.True(healthbarscript.current > 50f, where);
        foreach (var fail in new[] { "Game over panel", "Water panel", "Time over panel" }) Assert.False(host.Get(fail).ActiveInHierarchy, $"{where}: {fail}");
        // A margin of at least an eighth of the count: enough for a player who brakes for the bends.
        Assert.True(leftAtArrival >= startCount / 8, $"{where}: {leftAtArrival} of {startCount} left on arrival");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // Camera-relative walking input towards the goal (x right, y forward).
    internal static Vector2 Walk(ThirdPersonController walker, Vector3 from, Vector3 goal)
    {
        Vector3 to = Flat(goal - from);
        // Within half a metre (0.5 squared is 0.25) the walker stops, which also keeps a zero
        // vector out of Normalize.
        if (to.LengthSquared() < 0.25f) return Vector2.Zero;
        to = Vector3.Normalize(to);
        Vector3 forward = walker.CameraTransform != null ? Flat(walker.CameraTransform.Forward) : Mathx.Forward;
        // A camera looking straight down has no horizontal forward part, so the world's forward
        // stands in for it.
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Mathx.Forward;
        // A quarter turn in the ground plane: forward (0, 0, 1) gives right (1, 0, 0).
        Vector3 right = new(forward.Z, 0f, -forward.X);
        return new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
    }

    // Points the front wheels at the target and holds about 30 km/h.
    internal static DriveInput Steer(Transform truck, Vector3 target, float kmh)
    {
        Vector3 to = target - truck.Position;
        Vector3 local = truck.InverseTransformDirection(to);
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        // Full lock is reached at 25 degrees off course. A target 10 degrees to the right gives
        // 0.4, and one behind the truck is clamped to plus or minus 1.
        float steer = Math.Clamp(angle / 25f, -1f, 1f);
        float throttle = kmh < 30f ? 0.7f : 0f;
        // Between 30 and 36 km/h neither pedal is pressed, which keeps the truck from switching
        // between throttle and brake at each step.
        return new DriveInput(throttle, kmh > 36f ? 0.3f : 0f, steer);
    }
}
