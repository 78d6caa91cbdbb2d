using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Kits.Vehicles;

/// <summary>Makes the chassis body of a vehicle on a physics space.</summary>
public static class VehicleBody
{
    /// <summary>
    /// Gives a body the chassis box and the spec's mass. The body origin is the centre of mass, so
    /// the box sits above it and the car stays hard to roll.
    /// </summary>
    public static void Shape(PhysicsSpace space, RigidBody body, ShapeOwner owner, VehicleSpec spec)
    {
        Vector3 size = spec.ChassisSize;
        space.AddShape(body, owner, new BoxShape(size.X, size.Y, size.Z), spec.ChassisOffset, Quaternion.Identity);
        PhysicsSpace.SetMass(body, spec.Mass);
        body.Friction = 0.3f;
        body.Damping = (0.0005f, 0.01f);
        body.DeactivationThreshold = (0.05f, 0.05f);
    }

    /// <summary>Builds a free-standing vehicle (chassis and dynamics) that steps with the space.</summary>
    public static VehicleDynamics Create(PhysicsSpace space, VehicleSpec spec, Vector3 position, Quaternion rotation)
    {
        RigidBody body = space.CreateBody();
        Shape(space, body, new ShapeOwner { Collider = spec.Name }, spec);
        body.Position = PhysicsConvert.ToJitter(position);
        body.Orientation = PhysicsConvert.ToJitter(rotation);
        var dynamics = new VehicleDynamics(space, body, spec);
        space.BeforeStep += dynamics.Step;
        return dynamics;
    }
}
