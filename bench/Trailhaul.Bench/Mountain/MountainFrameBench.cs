using BenchmarkDotNet.Attributes;
using Trailhaul.Bench.Mission;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Mountain;

/// <summary>
/// One running frame of scene "2" with every script and the physics, in the level given by
/// <see cref="Level"/>: level 1 (a plain route) and level 6 (the harvester working through 84 crop
/// triggers, its wheel and reel scripts turning). The player is seated and drives full-lock circles
/// at about 18 km/h at the spawn. On mountain slopes the circles creep downhill, so a car that has
/// wandered 30 m, or has stood stuck for two seconds, is put back at the spawn: the frame stays a
/// normal driving frame however long the run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MountainFrameBench
{
    private const float MaxWanderSquared = 30f * 30f; // square metres
    private const int MaxStuckFrames = 100; // two seconds of 0.02 s frames below 3 km/h
    private int stuck;
    private HeadlessHost host = null!;
    private CarController car = null!;
    private Rigidbody body = null!;
    private System.Numerics.Vector3 spawn;
    private System.Numerics.Quaternion heading;

    /// <summary>Times the car was put back at the spawn.</summary>
    public int Resets { get; private set; }

    /// <summary>0-based mountain level index.</summary>
    [Params(0, 5)]
    public int Level { get; set; }

    /// <summary>Loads the level and lets it settle past the setup and the seating.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Levelselectionmountain.levelnum2 = Level;
        sceneManager.level = 0;
        RotateBus.selectedCar = 0;
        host = CircleDriving.Open("2");
        car = CircleDriving.Settle(host);
        body = car.GameObject.GetComponent<Rigidbody>()!;
        spawn = car.Transform.Position;
        heading = car.Transform.Rotation;
        for (int i = 0; i < 500; i++) Frame();
        Report("after warm-up");
    }

    /// <summary>One 0.02 s frame; the pedal is held around 18 km/h so the circles stay small.</summary>
    [Benchmark]
    public void Frame()
    {
        car.Autopilot = CircleDriving.Pedal(car.Speed);
        stuck = car.Speed < 3f ? stuck + 1 : 0;
        if (stuck > MaxStuckFrames || System.Numerics.Vector3.DistanceSquared(car.Transform.Position, spawn) > MaxWanderSquared)
        {
            stuck = 0;
            car.Transform.SetPositionAndRotation(spawn, heading);
            body.Velocity = default;
            body.AngularVelocity = default;
            Resets++;
        }
        host.Step();
    }

    /// <summary>Shows that the mission was still running normally at the end.</summary>
    [GlobalCleanup]
    public void Cleanup() => Report("at the end");

    private void Report(string when) =>
        Console.WriteLine($"// {when}: level {Level + 1}, {CircleDriving.State(host, car)}, resets {Resets}");
}
