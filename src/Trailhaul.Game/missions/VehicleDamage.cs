using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Missions;

/// <summary>
/// On a drivable vehicle: hard hits while the player drives it lower the shared health
/// (<see cref="healthbarscript.current"/>) by an amount that grows with the impact speed.
/// </summary>
/// <remarks>
/// The impact speed is the vehicle's speed into the surface it hit: its velocity before the physics
/// step that found the contact, along the contact normal. The velocity is taken before each step
/// because by the time the collision is reported the solver has already stopped the vehicle.
/// Parked vehicles (control flag clear) take no damage, so a truck pushed into a rock by another
/// one does not fail the mission.
/// </remarks>
public class VehicleDamage : Script
{
    /// <summary>Impact speed below which a hit does no damage, in metres per second (about 22 km/h).</summary>
    public float safeImpactSpeed = 6f;
    /// <summary>Health points lost per metre per second of impact speed above the safe speed.</summary>
    public float damagePerSpeed = 4f;

    private CarController? controller;
    private Rigidbody? body;
    private Vector3 velocityBeforeStep;

    /// <inheritdoc />
    protected override void Awake()
    {
        controller = GameObject.GetComponent<CarController>();
        body = GameObject.GetComponent<Rigidbody>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (body != null) velocityBeforeStep = body.Velocity;
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (controller == null || !controller.CanControl) return;
        float damage = Damage(ImpactSpeed(velocityBeforeStep, collision.Contacts));
        if (damage <= 0) return;
        healthbarscript.current = MathF.Max(0f, healthbarscript.current - damage);
    }

    /// <summary>Health points lost for a hit at <paramref name="impactSpeed"/> metres per second.</summary>
    public float Damage(float impactSpeed) => MathF.Max(0f, impactSpeed - safeImpactSpeed) * damagePerSpeed;

    /// <summary>
    /// Speed into the surface in metres per second: the largest component of <paramref name="velocity"/>
    /// along a contact normal (normals point from this vehicle towards what it hit); 0 without contacts.
    /// </summary>
    public static float ImpactSpeed(Vector3 velocity, IReadOnlyList<ContactPoint> contacts)
    {
        float speed = 0;
        for (int i = 0; i < contacts.Count; i++)
        {
            Vector3 n = contacts[i].Normal;
            float len = n.Length();
            if (len < 1e-6f) continue;
            speed = MathF.Max(speed, Vector3.Dot(velocity, n) / len);
        }
        return speed;
    }
}
