using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Physics;

/// <summary>
/// Keeps the benchmark's cars circling on full lock at a walking-pace speed, so the scene stays the
/// same however many steps a run takes (a fixed throttle drove them off the terrain edge within
/// ten seconds, after which they fell for the rest of the run).
/// </summary>
public sealed class DriveHold
{
    /// <summary>Speed the cars hold, in kilometres per hour.</summary>
    public const float TargetKmh = 15f;

    /// <summary>Throttle while below the target speed, 0 to 1.</summary>
    public const float Throttle = 0.5f;

    /// <summary>Steering input held all the time, -1 to 1.</summary>
    public const float Steer = 1f;

    private readonly CarController[] cars;

    /// <summary>Finds the cars of a scene.</summary>
    public DriveHold(Scene scene)
    {
        var found = new List<CarController>();
        foreach (GameObject o in scene.Objects)
        {
            if (o.GetComponent<CarController>() is { } c) found.Add(c);
        }

        cars = found.ToArray();
    }

    /// <summary>Sets this step's pedals: gas below the target speed, coasting above it.</summary>
    public void Apply()
    {
        foreach (CarController c in cars) c.Autopilot = new DriveInput(c.Speed < TargetKmh ? Throttle : 0f, 0f, Steer);
    }
}
