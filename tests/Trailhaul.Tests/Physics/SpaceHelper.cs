/*
 * Extension methods that put ready-made boxes into a PhysicsSpace, each with a ShapeOwner that
 * carries its name, and convert positions and velocities so that tests can work in System.Numerics
 * vectors.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Tests.Physics;

/// <summary>Small builders over a bare physics space, stepped at the engine's fixed 0.02 s.</summary>
internal static class SpaceHelper
{
    public const float Dt = 0.02f;

    public static void Run(this PhysicsSpace space, float seconds)
    {
        // The cast cuts off decimals, so without rounding a quotient just under 25 for 0.5 s would
        // lose a step.
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++) space.Step(Dt);
    }

    public static (RigidBody Body, ShapeOwner Owner) Ground(this PhysicsSpace space, float size = 40f)
    {
        RigidBody body = space.CreateBody(MotionType.Static);
        var owner = new ShapeOwner { Collider = "ground" };
        // The box is 1 thick and sits 0.5 down, which puts the ground's top at Y = 0.
        space.AddShape(body, owner, new BoxShape(size, 1f, size), new Vector3(0, -0.5f, 0), Quaternion.Identity);
        return (body, owner);
    }

    public static (RigidBody Body, ShapeOwner Owner) Box(this PhysicsSpace space, Vector3 position, float size = 1f,
        MotionType motion = MotionType.Dynamic, bool trigger = false, string name = "box", float mass = 1f)
    {
        RigidBody body = space.CreateBody(motion);
        var owner = new ShapeOwner { Collider = name, IsTrigger = trigger };
        space.AddShape(body, owner, new BoxShape(size), Vector3.Zero, Quaternion.Identity);
        // The mass argument has no effect on static or kinematic bodies.
        if (motion == MotionType.Dynamic) PhysicsSpace.SetMass(body, mass);
        body.Position = PhysicsConvert.ToJitter(position);
        return (body, owner);
    }

    public static Vector3 Pos(this RigidBody body) => PhysicsConvert.ToEngine(body.Position);

    public static Vector3 Vel(this RigidBody body) => PhysicsConvert.ToEngine(body.Velocity);
}
