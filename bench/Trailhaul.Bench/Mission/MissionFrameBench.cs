using BenchmarkDotNet.Attributes;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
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
        host = CircleDriving.Open("1");
        // A countdown that outlasts the run: at time over the clock nearly stops and frames get cheap.
        host.Scene.FindIncludingInactive("timer")!.GetComponent<Coundowntimer>()!.totaltime = int.MaxValue;
        car = CircleDriving.Settle(host);
        for (int i = 0; i < 500; i++) Frame();
        Report("after warm-up");
    }

    /// <summary>One 0.02 s frame; the pedal is held around 18 km/h so the circles stay small.</summary>
    [Benchmark]
    public void Frame()
    {
        car.Autopilot = CircleDriving.Pedal(car.Speed);
        host.Step();
    }

    /// <summary>Shows that the mission was still running normally at the end.</summary>
    [GlobalCleanup]
    public void Cleanup() => Report("at the end");

    private void Report(string when) => Console.WriteLine($"// {when}: {CircleDriving.State(host, car)}");
}
