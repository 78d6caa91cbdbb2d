using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Engine;

/// <summary>A sphere collision shape.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in metres (scaled by the largest axis of the object's scale).</summary>
    public float Radius { get; set; } = 0.5f;

    internal override void AddShapes(PhysicsSpace space, RigidBody body, ShapeOwner owner, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        float radius = MathF.Max(0.001f, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        space.AddShape(body, owner, new SphereShape(radius), offset + Vector3.Transform(Center * scale, rotation), rotation);
    }
}
