namespace Trailhaul.Engine;

/// <summary>A collision shape attached to an object. Placeholder until the Jitter2 layer lands.</summary>
public abstract class Collider : Component
{
    /// <summary>Whether the collider takes part in the simulation.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A trigger volume reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider belongs to (its own object's or a parent's), or null.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponent<Rigidbody>();
}

/// <summary>A box collision shape.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Size in metres along each local axis.</summary>
    public System.Numerics.Vector3 Size { get; set; } = System.Numerics.Vector3.One;

    /// <summary>Centre offset in local space.</summary>
    public System.Numerics.Vector3 Center { get; set; }
}

/// <summary>A contact of one collision.</summary>
public readonly record struct ContactPoint(System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal);

/// <summary>What a collision-enter handler receives.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public required Collider Collider { get; init; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>Contact points of the collision, in world space.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; init; } = Array.Empty<ContactPoint>();
}
