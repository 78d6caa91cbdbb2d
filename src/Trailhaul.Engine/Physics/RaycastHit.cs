using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>The nearest collider a ray met.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    /// <summary>The hit collider's rigid body, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedTo;
}
