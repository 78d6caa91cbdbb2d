using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Engine;

/// <summary>A capsule collision shape standing along the local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius in metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height in metres, caps included.</summary>
    public float Height { get; set; } = 2f;

    internal override void AddShapes(PhysicsSpace space, RigidBody body, ShapeOwner owner, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        float radius = MathF.Max(0.001f, Radius * MathF.Max(s.X, s.Z));
        float height = Height * s.Y;
        // Jitter2's capsule length is the straight part between the two caps.
        float straight = MathF.Max(0f, height - 2f * radius);
        space.AddShape(body, owner, new CapsuleShape(radius, straight), offset + Vector3.Transform(Center * scale, rotation), rotation);
    }
}
