using System.Numerics;
using Jitter2.Dynamics;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Engine;

/// <summary>
/// A simulated body. Its colliders are those on its object and below it (down to the next body).
/// The physics step moves its transform; a script that moves the transform teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private float mass = 1f;
    private bool useGravity = true;
    private int constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float friction = 0.5f;

    /// <summary>Frozen in place and unaffected by forces when true; moved only by its transform.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // A body made kinematic stops where it is; it no longer drifts on its last velocity.
            Body.Velocity = default;
            Body.AngularVelocity = default;
            if (!value) PhysicsSpace.SetMass(Body, mass);
        }
    }

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-4f);
            if (Body != null) PhysicsSpace.SetMass(Body, mass);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Frozen world axes: position x, y, z = 2, 4, 8; rotation x, y, z = 16, 32, 64 (122 leaves only vertical motion).</summary>
    public int Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body != null) Body.AllowedMotion = PhysicsConvert.AllowedMotion(value);
        }
    }

    /// <summary>Contact friction of the body's colliders (0 slides, 1 grips).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            if (Body != null) Body.Friction = value;
        }
    }

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? PhysicsConvert.ToEngine(Body.Velocity) : velocity;
        set
        {
            velocity = value;
            if (Body != null && Body.MotionType == MotionType.Dynamic) Body.Velocity = PhysicsConvert.ToJitter(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? PhysicsConvert.ToEngine(Body.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null && Body.MotionType == MotionType.Dynamic) Body.AngularVelocity = PhysicsConvert.ToJitter(value);
        }
    }

    /// <summary>Whether the body is awake (sleeping bodies cost nothing until touched).</summary>
    public bool IsAwake => Body?.IsActive ?? false;

    /// <summary>Applies a force in newtons for the next physics step; its effect depends on the mass.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body != null) Scene.Physics.Space.AddForce(Body, force);
    }

    /// <summary>Changes the velocity at once by impulse / mass (impulse in newton seconds).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body != null && Body.MotionType == MotionType.Dynamic) Body.ApplyImpulse(PhysicsConvert.ToJitter(impulse));
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>The Jitter2 body while the component is on.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>Colliders whose shapes hang on this body.</summary>
    internal List<Collider> Colliders { get; private set; } = new();

    /// <summary>Index in the world's body list, for quick removal.</summary>
    internal int ListIndex { get; set; } = -1;

    /// <summary>Puts the stored settings on a freshly made body.</summary>
    internal void Configure(RigidBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = PhysicsConvert.AllowedMotion(constraints);
        body.Friction = friction;
        // No air drag on plain bodies: something thrown keeps its speed until it hits something.
        body.Damping = (0f, 0.005f);
        if (!isKinematic)
        {
            body.Velocity = PhysicsConvert.ToJitter(velocity);
            body.AngularVelocity = PhysicsConvert.ToJitter(angularVelocity);
        }
    }

    /// <summary>Keeps the velocities for when the body comes back after being switched off.</summary>
    internal void Remember()
    {
        if (Body == null) return;
        velocity = PhysicsConvert.ToEngine(Body.Velocity);
        angularVelocity = PhysicsConvert.ToEngine(Body.AngularVelocity);
    }

    /// <inheritdoc />
    protected internal override void OnActivated() => Scene.Physics.AddRigidbody(this);

    /// <inheritdoc />
    protected internal override void OnDeactivated() => Scene.Physics.RemoveRigidbody(this);

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        if (Body != null) Scene.Physics.RemoveRigidbody(this);
    }

    /// <inheritdoc />
    protected internal override void ResetAfterClone()
    {
        Body = null;
        ListIndex = -1;
        Colliders = new List<Collider>();
    }
}
