using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2;
using Jitter2.Dynamics;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Physics;

/// <summary>
/// One 0.02 s physics step of the test-drive scene with 3 vehicles (circling at a held speed, see
/// <see cref="DriveHold"/>) and 200 loose crates, single threaded, in two pairs:
/// <list type="bullet">
/// <item><c>AsIs</c>: ours (script fixed updates with the wheel physics, transform sync, the Jitter2
/// step, trigger and contact reports) against a bare Jitter2 world holding copies of the solid bodies
/// only, where the chassis get no wheel forces and the rope links lie unjointed, so both soon sleep.</item>
/// <item><c>SameLoad</c>: the same step of ours against a bare world that also has the rope's sockets
/// and spool (its links kept from colliding with each other, as ours are) and drives its chassis
/// with a minimal inline wheel model (<see cref="BareWheels"/>, one Jitter2 ray cast per ray): the same
/// awake bodies and the same number of rays. What is left of the gap is engine overhead plus the
/// difference between our fuller vehicle model and the minimal one.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class PhysicsStepBenchmark
{
    private const float Dt = 0.02f;
    private const int SettleSteps = 200;
    private HeadlessHost host = null!;
    private Scene scene = null!;
    private DriveHold hold = null!;
    private World bare = null!;
    private World bareDriven = null!;
    private BareWheels wheels = null!;

    /// <summary>Builds our scene and lets it drive for four seconds, then copies it into the two bare worlds.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneRegistry().Register("bench", s => TestDriveScene.Build(s, vehicles: 3, looseBoxes: 200));
        host = new HeadlessHost(scenes, "bench");
        scene = host.Scene;
        hold = new DriveHold(scene);
        for (int i = 0; i < SettleSteps; i++)
        {
            hold.Apply();
            host.Run(1);
        }

        hold.Snapshot();

        bare = BareWorldCopy.Copy(scene, withJoints: false, out _);
        for (int i = 0; i < SettleSteps; i++) bare.Step(Dt, false);

        bareDriven = BareWorldCopy.Copy(scene, withJoints: true, out var copies);
        var chassis = new List<(RigidBody, VehicleTuning)>();
        foreach (GameObject o in scene.Objects)
        {
            if (o.GetComponent<CarController>() is { } car && o.GetComponent<Rigidbody>()?.Body is { } body) chassis.Add((copies[body], car.Spec));
        }

        wheels = new BareWheels(bareDriven, chassis);
        wheels.Snapshot();
    }

    /// <summary>Our physics step: fixed updates, world step, events.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("AsIs")]
    public void Ours() => OurStep();

    /// <summary>A bare Jitter2 step over copies of the bodies, no joints, no wheel forces.</summary>
    [Benchmark, BenchmarkCategory("AsIs")]
    public void BareJitter2() => bare.Step(Dt, false);

    /// <summary>Our physics step again, as the baseline of the like-for-like pair.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("SameLoad")]
    public void OursSameLoad() => OurStep();

    /// <summary>A bare Jitter2 step with the rope's joints and inline wheel impulses on the chassis.</summary>
    [Benchmark, BenchmarkCategory("SameLoad")]
    public void BareDriven()
    {
        wheels.Apply(Dt);
        bareDriven.Step(Dt, false);
    }

    private void OurStep()
    {
        hold.Apply();
        scene.Runtime.Dispatcher.RunFixedUpdates();
        scene.Physics.Step(Dt);
        scene.Physics.DispatchEvents();
    }
}
