using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Scenes;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Mission;

/// <summary>
/// What the mission-scene frame benchmarks share: loading a mission scene headless, finding the
/// seated player's car once it has settled, the pedal that holds full-lock circles at about
/// 18 km/h, and the state line printed before and after a run.
/// </summary>
internal static class CircleDriving
{
    /// <summary>Frames run after the load, past the setup and the seating.</summary>
    public const int SettleFrames = 60;

    /// <summary>Speed the pedal is held around, in km/h.</summary>
    public const float HoldSpeed = 18f;

    private static readonly DriveInput Drive = new(Throttle: 0.3f, Brake: 0f, Steer: 1f);
    private static readonly DriveInput Coast = new(Throttle: 0f, Brake: 0.2f, Steer: 1f);

    /// <summary>Loads scene <paramref name="name"/> headless, with no stored preferences.</summary>
    public static HeadlessHost Open(string name) =>
        new(GameScenes.CreateRegistry(), name, new RuntimeOptions { DataDirectory = null });

    /// <summary>Runs the settling frames and returns the car of the vehicle tagged "Player".</summary>
    public static CarController Settle(HeadlessHost host)
    {
        host.Run(SettleFrames);
        return host.Scene.FindWithTag("Player")!.GetComponent<CarController>()!;
    }

    /// <summary>Throttle below <see cref="HoldSpeed"/>, a light brake above it; the wheel always at full lock.</summary>
    public static DriveInput Pedal(float speed) => speed < HoldSpeed ? Drive : Coast;

    /// <summary>Scene, time scale, speed, position, health and frame count, for the benchmark's report line.</summary>
    public static string State(HeadlessHost host, CarController car) =>
        $"scene {host.Scene.Name}, time scale {Time.TimeScale}, speed {car.Speed:0.0} km/h, " +
        $"at {car.Transform.Position}, health {healthbarscript.current}, frames {Time.FrameCount}";
}
