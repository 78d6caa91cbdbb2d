using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests;

/// <summary>
/// Drives a vehicle as a player would in a mission scene: each frame it steers at the next object
/// tagged "check" and holds about 30 km/h, until the destination has paid its coins.
/// </summary>
public static class CheckpointDriver
{
    /// <summary>
    /// Drives <paramref name="vehicle"/> for at most <paramref name="maxFrames"/> frames; true once
    /// the stored mission coins are above 0.
    /// </summary>
    public static bool DriveUntilPaid(HeadlessHost host, GameObject vehicle, int maxFrames, float throttle = 0.8f)
    {
        var car = vehicle.GetComponent<CarController>()!;
        return host.RunUntil(() =>
        {
            var target = host.Scene.FindWithTag("check");
            if (target != null) car.Autopilot = Steer(vehicle.Transform, target.Transform.Position, car.Speed, throttle);
            return host.Runtime.Prefs.GetInt(PrefKeys.Coin) > 0;
        }, maxFrames);
    }

    /// <summary>Points the front wheels at the target (full lock at 25°) and holds about 30 km/h, braking above 36.</summary>
    public static DriveInput Steer(Transform vehicle, Vector3 target, float kmh, float throttle = 0.8f)
    {
        Vector3 local = vehicle.InverseTransformDirection(target - vehicle.Position);
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        float steer = Math.Clamp(angle / 25f, -1f, 1f);
        return new DriveInput(kmh < 30f ? throttle : 0f, kmh > 36f ? 0.3f : 0f, steer);
    }
}
