using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trailhaul.Engine;
using Trailhaul.Engine.Physics;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Bench.Physics;

/// <summary>
/// One 0.02 s physics step of the test-drive scene with 3 vehicles and 200 loose crates, single
/// threaded: ours (script fixed updates with the wheel physics, transform sync, the Jitter2 step,
/// trigger and contact reports) against a bare Jitter2 world holding copies of the same bodies.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Dt = 0.02f;
    private HeadlessHost host = null!;
    private Scene scene = null!;
    private World bare = null!;

    /// <summary>Builds both worlds and lets them settle for four seconds.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneRegistry().Register("bench", s => TestDriveScene.Build(s, vehicles: 3, looseBoxes: 200));
        host = new HeadlessHost(scenes, "bench");
        foreach (var car in host.Scene.Objects)
        {
            var controller = car.GetComponent<Trailhaul.Kits.Vehicles.CarController>();
            if (controller != null) controller.Autopilot = new Trailhaul.Kits.Vehicles.DriveInput(0.3f, 0f, 0.2f);
        }

        host.Run(200);
        scene = host.Scene;
        bare = CopyBodies(scene.Physics.Space.World);
        for (int i = 0; i < 200; i++) bare.Step(Dt, false);
    }

    /// <summary>Our physics step: fixed updates, world step, events.</summary>
    [Benchmark(Baseline = true)]
    public void Ours()
    {
        scene.Runtime.Dispatcher.RunFixedUpdates();
        scene.Physics.Step(Dt);
        scene.Physics.DispatchEvents();
    }

    /// <summary>A bare Jitter2 step over the same bodies.</summary>
    [Benchmark]
    public void BareJitter2() => bare.Step(Dt, false);

    private static World CopyBodies(World source)
    {
        var world = new World
        {
            Gravity = source.Gravity,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };

        foreach (RigidBody body in source.RigidBodies)
        {
            if (body == source.NullBody || body.Shapes.Count == 0) continue;
            RigidBody copy = world.CreateRigidBody();
            var shapes = new List<RigidBodyShape>(body.Shapes.Count);
            foreach (RigidBodyShape shape in body.Shapes)
            {
                shapes.Add(shape switch
                {
                    OwnedTriangleShape t => new TriangleShape(t.Mesh, t.Index),
                    TransformedShape t => new TransformedShape(t.OriginalShape, t.Translation, t.Transformation),
                    _ => throw new InvalidOperationException(shape.GetType().Name),
                });
            }

            copy.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic)
            {
                copy.SetMassInertia(body.Mass);
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
            }

            copy.Friction = body.Friction;
        }

        return world;
    }
}
