using BenchmarkDotNet.Attributes;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Mission;

/// <summary>
/// One running frame of scene "1", level 1, with every script and the physics: the player seated in
/// the truck, driving at full throttle along the first stretch of the track.
/// </summary>
[MemoryDiagnoser]
public class MissionFrameBench
{
    private HeadlessHost host = null!;

    /// <summary>Loads the level and lets it settle past the setup and the seating.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Levelselectionoffroad.levelnum = 0;
        sceneManager.level = 2; // even: the player starts at the wheel
        sceneManager.freeoffroad = false;
        RotateBus.selectedCar = 0;
        host = new HeadlessHost(GameScenes.CreateRegistry(), "1", new RuntimeOptions { DataDirectory = null });
        host.Run(60);
        var car = host.Scene.FindWithTag("Player")!.GetComponent<CarController>()!;
        car.Autopilot = new DriveInput(Throttle: 0.6f, Brake: 0f, Steer: 0f);
        host.Run(200);
    }

    /// <summary>One 0.02 s frame.</summary>
    [Benchmark]
    public void Frame() => host.Step();
}
