using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Handling;

/// <summary>
/// One vehicle on a wide plane that may lean sideways (the right side downhill when driving along
/// +z), stepped at the game's fixed frame. The five showroom vehicles drive it with their own tuning.
/// </summary>
public sealed class DriveRig
{
    private DriveRig(HeadlessHost host, CarController car, Vector3 groundUp)
    {
        Host = host;
        Car = car;
        GroundUp = groundUp;
    }

    /// <summary>The showroom vehicles by name, in showroom order.</summary>
    public static IEnumerable<string> VehicleNames => VehicleCatalogue.All.Select(v => v.Name);

    /// <summary>The host stepping the scene.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The vehicle.</summary>
    public CarController Car { get; }

    /// <summary>The plane's normal.</summary>
    public Vector3 GroundUp { get; }

    /// <summary>Angle in degrees between the vehicle's up and the plane's normal.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vector3.Dot(Car.Transform.Up, GroundUp), -1f, 1f)) * Mathx.Rad2Deg;

    /// <summary>Speed along the vehicle's heading in km/h.</summary>
    public float Kmh => Car.ForwardSpeed * 3.6f;

    /// <summary>The tuning of showroom vehicle <paramref name="name"/>.</summary>
    public static VehicleTuning TuningOf(string name) => VehicleCatalogue.All.Single(v => v.Name == name).Handling();

    /// <summary>
    /// Vehicle <paramref name="name"/> at rest, settled on a plane leaning <paramref name="sideSlope"/>
    /// degrees; with <paramref name="bumps"/>, 0.3 m ridges cross the left half of the plane every 12 m
    /// ahead, the roughest case for roll: one side of the vehicle kicked up at a time.
    /// </summary>
    public static DriveRig Start(string name, float sideSlope = 0f, bool bumps = false)
    {
        CarController car = null!;
        Quaternion lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -sideSlope * Mathx.Deg2Rad);
        Vector3 up = Vector3.Transform(Vector3.UnitY, lean);
        var host = TestWorld.Run(s =>
        {
            var ground = s.Create("Ground");
            ground.Tag = "ground";
            ground.Transform.SetPositionAndRotation(-up * 0.5f, lean);
            ground.AddComponent(new BoxCollider { Size = new Vector3(3000f, 1f, 3000f) });
            for (int i = 0; bumps && i < 120; i++)
            {
                var ridge = s.Create($"Ridge {i}");
                ridge.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(-30f, 0.15f, -1180f + i * 12f), lean), lean);
                ridge.AddComponent(new BoxCollider { Size = new Vector3(60f, 0.3f, 1f) });
            }

            var go = VehicleFactory.Create(s, "car", TuningOf(name), Color.White, up * 1.2f + new Vector3(0, 0, -1200f), lean);
            car = go.GetComponent<CarController>()!;
            car.EngineRunning = true;
        }, rethrow: true);
        var rig = new DriveRig(host, car, up);
        host.RunSeconds(1.5f);
        return rig;
    }

    /// <summary>Pedal that holds about <paramref name="kmh"/> along the heading, with <paramref name="steer"/>.</summary>
    public DriveInput Cruise(float kmh, float steer = 0f) =>
        new(Math.Clamp((kmh - Kmh) * 0.25f, 0f, 1f), Kmh > kmh + 8f ? 0.3f : 0f, steer);

    /// <summary>Sets the vehicle rolling straight ahead at <paramref name="kmh"/>, as if it had driven up to it.</summary>
    public void Launch(float kmh)
    {
        var body = Car.GameObject.GetComponent<Rigidbody>()!;
        body.Velocity = Car.Transform.Forward * (kmh / 3.6f);
    }

    /// <summary>Runs <paramref name="seconds"/> with the input <paramref name="drive"/> picks each frame; returns the worst tilt in degrees.</summary>
    public float Drive(float seconds, Func<DriveRig, DriveInput> drive)
    {
        float worst = 0f;
        int frames = (int)MathF.Round(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            Car.Autopilot = drive(this);
            Host.Step();
            worst = MathF.Max(worst, Tilt);
        }
        return worst;
    }
}
