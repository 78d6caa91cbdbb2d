using System.Numerics;
using Jitter2.Dynamics;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Engine;

/// <summary>
/// A collision shape attached to an object. It hangs on the nearest rigid body at or above its
/// object; without one it stands still as static geometry that follows its transform when a script
/// moves it. Switching it off (or its object) takes it out of the world at once.
/// </summary>
public abstract class Collider : Component
{
    private bool enabled = true;
    private bool isTrigger;
    private float surfaceGrip = 1f;

    /// <summary>Whether the collider takes part in the simulation.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (ShapeOwner != null || ActivatedFlag) Scene.Physics.RefreshCollider(this);
        }
    }

    /// <summary>A trigger volume reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            if (ShapeOwner != null) ShapeOwner.IsTrigger = value;
        }
    }

    /// <summary>Centre offset in local space, in metres.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Colliders sharing a nonzero group never touch each other; set before the collider is switched on.</summary>
    public int CollisionGroup { get; set; }

    /// <summary>Contact friction of a collider without a rigid body (0 slides, 1 grips).</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Grip this surface gives vehicle tyres: 1 for a dry road, about 0.8 for gravel, 0.5 for mud.</summary>
    public float SurfaceGrip
    {
        get => surfaceGrip;
        set
        {
            surfaceGrip = value;
            if (ShapeOwner != null) ShapeOwner.SurfaceGrip = value;
        }
    }

    /// <summary>The body this collider belongs to (its own object's or a parent's), or null.</summary>
    public Rigidbody? AttachedRigidbody => AttachedTo ?? PhysicsWorld.FindRigidbody(Transform);

    /// <summary>The physics owner while the collider is in the world.</summary>
    internal Physics.ShapeOwner? ShapeOwner { get; set; }

    /// <summary>The rigid body the shapes hang on, or null for static geometry.</summary>
    internal Rigidbody? AttachedTo { get; set; }

    /// <summary>The collider's own static body when it has no rigid body.</summary>
    internal RigidBody? StaticBody { get; set; }

    /// <summary>Transform version the static body was placed from.</summary>
    internal int PlacedVersion { get; set; }

    /// <summary>Whether the collider should be in the world now.</summary>
    internal bool WantsWorld => enabled && ActivatedFlag && IsAlive;

    /// <summary>Adds this collider's shapes to a body, at a pose and scale relative to it.</summary>
    internal abstract void AddShapes(PhysicsSpace space, RigidBody body, ShapeOwner owner, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <inheritdoc />
    protected internal override void OnActivated() => Scene.Physics.RefreshCollider(this);

    /// <inheritdoc />
    protected internal override void OnDeactivated() => Scene.Physics.RefreshCollider(this);

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        if (ShapeOwner != null) Scene.Physics.RefreshCollider(this);
    }

    /// <inheritdoc />
    protected internal override void ResetAfterClone()
    {
        ShapeOwner = null;
        AttachedTo = null;
        StaticBody = null;
    }
}

/// <summary>A contact of one collision.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// What a collision-enter handler receives. The physics world reuses these objects and their contact
/// lists from one frame's events to the next so that touching new ground allocates nothing: read it
/// during the call, and copy what has to outlive it.
/// </summary>
public sealed class Collision
{
    private Collider collider = null!;
    private IReadOnlyList<ContactPoint> contacts = Array.Empty<ContactPoint>();
    private List<ContactPoint>? buffer;

    /// <summary>The other collider.</summary>
    public required Collider Collider { get => collider; init => collider = value; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's rigid body, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedTo;

    /// <summary>Contact points of the collision, in world space.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get => contacts; init => contacts = value; }

    /// <summary>Points this object at another collider with an empty contact list of its own, kept for the next reuse.</summary>
    internal List<ContactPoint> Reuse(Collider other)
    {
        collider = other;
        buffer ??= new List<ContactPoint>(4);
        buffer.Clear();
        contacts = buffer;
        return buffer;
    }
}
