using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailhaul.Engine.Physics;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Bench.Physics;

/// <summary>
/// The least a bare Jitter2 program needs to keep a ray-cast car driving: per wheel the same three
/// rays along the tyre, a spring and damper, a sideways grip impulse and a drive push up to a speed,
/// with the front wheels on a fixed lock, and the same return to the starting state every
/// <see cref="DriveHold.Period"/> steps. No gearbox, tyre curve, anti-roll or ground push-back; it
/// exists so a bare world carries the same awake chassis and ray casts as ours.
/// </summary>
public sealed class BareWheels
{
    private static readonly float[] RayOffsets = [-0.55f, 0f, 0.55f]; // share of the radius, along the wheel
    private const float SteerDegrees = 30f;         // front wheel lock, in degrees
    private const float Acceleration = 2f;          // drive push below the target speed, in metres per second squared
    private const float SideGrip = 0.5f;            // share of the sideways slide taken out per step

    private readonly World world;
    private readonly Car[] cars;
    private readonly DynamicTree.RayCastFilterPre filter;
    private RigidBody? ignore;
    private int step;

    private sealed record Car(RigidBody Body, VehicleTuning Spec, float Steer, float SpringRate, float DamperRate)
    {
        public (JVector Position, JQuaternion Orientation, JVector Velocity, JVector Spin) Start { get; set; }
    }

    /// <summary>Drives the given chassis copies with their specs, steering each as <see cref="DriveHold.SteerOf"/> says.</summary>
    public BareWheels(World world, IEnumerable<(RigidBody Body, VehicleTuning Spec)> chassis)
    {
        this.world = world;
        cars = chassis.Select((c, i) =>
        {
            float corner = c.Spec.Mass / c.Spec.Wheels.Length;
            float omega = 2f * MathF.PI * c.Spec.SpringFrequency;
            float k = corner * omega * omega;
            return new Car(c.Body, c.Spec, DriveHold.SteerOf(i), k, 2f * c.Spec.DampingRatio * MathF.Sqrt(k * corner));
        }).ToArray();
        filter = proxy => proxy is not RigidBodyShape s || s.RigidBody != ignore;
    }

    /// <summary>Remembers the chassis' present state as the one to return to.</summary>
    public void Snapshot()
    {
        foreach (Car car in cars) car.Start = (car.Body.Position, car.Body.Orientation, car.Body.Velocity, car.Body.AngularVelocity);
        step = 0;
    }

    /// <summary>Puts this step's wheel impulses on every chassis, after returning them to the start when a period is over.</summary>
    public void Apply(float dt)
    {
        if (++step >= DriveHold.Period)
        {
            step = 0;
            foreach (Car car in cars)
            {
                car.Body.Position = car.Start.Position;
                car.Body.Orientation = car.Start.Orientation;
                car.Body.Velocity = car.Start.Velocity;
                car.Body.AngularVelocity = car.Start.Spin;
            }
        }

        foreach (Car car in cars) Drive(car, dt);
    }

    private void Drive(Car car, float dt)
    {
        RigidBody body = car.Body;
        VehicleTuning tuning = car.Spec;
        Quaternion turn = PhysicsConvert.ToEngine(body.Orientation);
        Vector3 position = PhysicsConvert.ToEngine(body.Position);
        Vector3 velocity = PhysicsConvert.ToEngine(body.Velocity);
        Vector3 spin = PhysicsConvert.ToEngine(body.AngularVelocity);
        Vector3 up = Vector3.Transform(Vector3.UnitY, turn);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn);
        bool slow = Vector3.Dot(velocity, forward) * 3.6f < DriveHold.TargetKmh;
        float radius = tuning.WheelRadius;
        ignore = body;

        foreach (WheelSetup wheel in tuning.Wheels)
        {
            Vector3 heading = wheel.Steered
                ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, car.Steer * SteerDegrees * MathF.PI / 180f))
                : forward;
            Vector3 mount = position + Vector3.Transform(wheel.Mount, turn);

            float best = float.MaxValue;
            foreach (float share in RayOffsets)
            {
                float along = share * radius;
                float depth = MathF.Sqrt(radius * radius - along * along);
                Vector3 origin = mount + heading * along;
                if (!world.DynamicTree.RayCast(PhysicsConvert.ToJitter(origin), PhysicsConvert.ToJitter(-up), tuning.SuspensionLength + depth,
                        filter, null, out _, out _, out float lambda)) continue;
                best = MathF.Min(best, lambda - depth);
            }

            if (best == float.MaxValue) continue;
            Vector3 contact = mount - up * (MathF.Max(best, 0f) + radius);
            Vector3 pointVelocity = velocity + Vector3.Cross(spin, contact - position);
            float load = car.SpringRate * (tuning.SuspensionLength - best) - car.DamperRate * Vector3.Dot(pointVelocity, up);
            load = MathF.Max(load, 0f);

            Vector3 side = Vector3.Normalize(Vector3.Cross(up, heading));
            float slide = Vector3.Dot(pointVelocity, side);
            float grip = Math.Clamp(-slide * tuning.Mass / tuning.Wheels.Length * SideGrip, -load * dt, load * dt);
            float push = slow && wheel.Driven ? tuning.Mass * Acceleration * dt / tuning.Wheels.Length : 0f;
            Vector3 impulse = up * (load * dt) + side * grip + heading * push;
            body.ApplyImpulse(PhysicsConvert.ToJitter(impulse), PhysicsConvert.ToJitter(contact));
        }

        ignore = null;
    }
}
