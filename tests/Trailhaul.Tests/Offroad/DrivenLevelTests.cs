using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>Levels driven by scripted pedals and steering along the checkpoints, as a player would.</summary>
public class DrivenLevelTests
{
    [Theory]
    [InlineData(0, "Cargo Truck")]
    [InlineData(1, "Tipper Truck")]
    [InlineData(2, "Ridge Jeep")]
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
            if (host.Runtime.Prefs.GetInt(PrefKeys.Coin) > 0) { car.Autopilot = new DriveInput(0, 1, 0); return panel.ActiveInHierarchy; }
            var target = host.Scene.FindWithTag("check");
            if (target == null) return false;
            car.Autopilot = Steer(truck.Transform, target.Transform.Position, car.Speed);
            return false;
        }, 60 * 50);

        Assert.True(done, $"truck stopped at {truck.Transform.Position}, health {Trailhaul.Game.Missions.healthbarscript.current}");
        Assert.Equal(500, host.Runtime.Prefs.GetInt(PrefKeys.Coin));
        Assert.False(host.Get("Game over panel").ActiveInHierarchy);
        Assert.False(host.Get("Water panel").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void EveryDrivingLevel_CanBeDrivenToItsDestination(int index)
    {
        var host = OffroadWorld.Start(levelIndex: index, mission: 2, car: 2);
        host.RunSeconds(1);
        var jeep = host.Get("Ridge Jeep");
        var car = jeep.GetComponent<CarController>()!;
        bool paid = host.RunUntil(() =>
        {
            var target = host.Scene.FindWithTag("check");
            if (target != null) car.Autopilot = Steer(jeep.Transform, target.Transform.Position, car.Speed);
            return host.Runtime.Prefs.GetInt(PrefKeys.Coin) > 0;
        }, 60 * 50);
        Assert.True(paid, $"level {index + 1}: jeep stopped at {jeep.Transform.Position}");
        Assert.True(Trailhaul.Game.Missions.healthbarscript.current > 50f, $"level {index + 1}: health {Trailhaul.Game.Missions.healthbarscript.current}");
    }

    // Points the front wheels at the target and holds about 30 km/h.
    private static DriveInput Steer(Transform truck, Vector3 target, float kmh)
    {
        Vector3 to = target - truck.Position;
        Vector3 local = truck.InverseTransformDirection(to);
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        float steer = Math.Clamp(angle / 25f, -1f, 1f);
        float throttle = kmh < 30f ? 0.7f : 0f;
        return new DriveInput(throttle, kmh > 36f ? 0.3f : 0f, steer);
    }
}
