using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Physics;

/// <summary>
/// Keeps the benchmark's cars doing the same thing however many steps a run takes. Each car gets a
/// spot of its own (the first jeep beside the pond, so its circle crosses the water trigger), drives
/// circles on full lock at a held speed, and every <see cref="Period"/> steps is put back to the pose
/// and speed it had when the run began. Left alone, a fixed throttle drove the cars off the terrain
/// within ten seconds, and circling cars drifted into one another over minutes.
/// </summary>
public sealed class DriveHold
{
    /// <summary>Speed the cars hold, in kilometres per hour.</summary>
    public const float TargetKmh = 15f;

    /// <summary>Throttle while below the target speed, 0 to 1.</summary>
    public const float Throttle = 0.5f;

    /// <summary>Steps between two returns to the starting state (30 s at 0.02 s).</summary>
    public const int Period = 1500;

    /// <summary>Start spots in metres (x, z) and steering (-1 left, 1 right), by creation order.</summary>
    public static readonly (float X, float Z, float Steer)[] Lanes = [(-40f, -62f, -1f), (0f, -60f, 1f), (20f, -65f, 1f)];

    private readonly CarController[] cars;
    private readonly Rigidbody[] bodies;
    private readonly (Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin)[] start;
    private int step;

    /// <summary>Finds the cars of a scene and moves them to their spots; call before the scene first steps.</summary>
    public DriveHold(Scene scene)
    {
        var found = new List<CarController>();
        foreach (GameObject o in scene.Objects)
        {
            if (o.GetComponent<CarController>() is { } c) found.Add(c);
        }

        cars = found.ToArray();
        bodies = cars.Select(c => c.GameObject.GetComponent<Rigidbody>()!).ToArray();
        start = new (Vector3, Quaternion, Vector3, Vector3)[cars.Length];
        for (int i = 0; i < cars.Length && i < Lanes.Length; i++)
        {
            Transform t = cars[i].Transform;
            t.Position = new Vector3(Lanes[i].X, t.Position.Y, Lanes[i].Z);
        }
    }

    /// <summary>Steering of car <paramref name="i"/>, -1 to 1.</summary>
    public static float SteerOf(int i) => i < Lanes.Length ? Lanes[i].Steer : 1f;

    /// <summary>Remembers the cars' present state as the one to return to.</summary>
    public void Snapshot()
    {
        for (int i = 0; i < cars.Length; i++)
        {
            Transform t = bodies[i].Transform;
            start[i] = (t.Position, t.Rotation, bodies[i].Velocity, bodies[i].AngularVelocity);
        }

        step = 0;
    }

    /// <summary>Sets this step's pedals (gas below the target speed, coasting above) and returns the cars to the start when a period is over.</summary>
    public void Apply()
    {
        if (++step >= Period)
        {
            step = 0;
            for (int i = 0; i < cars.Length; i++)
            {
                bodies[i].Transform.SetPositionAndRotation(start[i].Position, start[i].Rotation);
                bodies[i].Velocity = start[i].Velocity;
                bodies[i].AngularVelocity = start[i].Spin;
            }
        }

        for (int i = 0; i < cars.Length; i++)
        {
            CarController c = cars[i];
            c.Autopilot = new DriveInput(c.Speed < TargetKmh ? Throttle : 0f, 0f, SteerOf(i));
        }
    }
}
