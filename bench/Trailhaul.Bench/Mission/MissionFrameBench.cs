using BenchmarkDotNet.Attributes;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Mission;

/// <summary>
/// One running frame of scene "1", level 1, with every script and the physics: the player seated in
/// the truck, which drives full-lock circles at about 18 km/h in the cleared spawn area so that the frame stays
/// a normal driving frame however many frames the benchmark runs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionFrameBench
{
    private HeadlessHost host = null!;
    private CarController car = null!;

    /// <summary>Loads the level and lets it settle past the setup and the seating.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Levelselectionoffroad.levelnum = 0;
        sceneManager.level = 2; // even: the player starts at the wheel
        sceneManager.freeoffroad = false;
        RotateBus.selectedCar = 0;
        host = new HeadlessHost(GameScenes.CreateRegistry(), "1", new RuntimeOptions { DataDirectory = null });
        // A countdown that outlasts the run: at time over the clock nearly stops and frames get cheap.
        host.Scene.FindIncludingInactive("timer")!.GetComponent<Coundowntimer>()!.totaltime = int.MaxValue;
        host.Run(60);
        car = host.Scene.FindWithTag("Player")!.GetComponent<CarController>()!;
        for (int i = 0; i < 500; i++) Frame();
        Report("after warm-up");
    }

    private static readonly DriveInput Drive = new(Throttle: 0.3f, Brake: 0f, Steer: 1f);
    private static readonly DriveInput Coast = new(Throttle: 0f, Brake: 0.2f, Steer: 1f);

    /// <summary>One 0.02 s frame; the pedal is held around 18 km/h so the circles stay small.</summary>
    [Benchmark]
    public void Frame()
    {
        car.Autopilot = car.Speed < 18f ? Drive : Coast;
        host.Step();
    }

    /// <summary>Shows that the mission was still running normally at the end.</summary>
    [GlobalCleanup]
    public void Cleanup() => Report("at the end");

    private void Report(string when) =>
        Console.WriteLine($"// {when}: scene {host.Scene.Name}, time scale {Time.TimeScale}, speed {car.Speed:0.0} km/h, " +
                          $"at {car.Transform.Position}, health {healthbarscript.current}, frames {Time.FrameCount}");
}
