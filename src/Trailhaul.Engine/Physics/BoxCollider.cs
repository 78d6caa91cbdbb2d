using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Engine;

/// <summary>A box collision shape.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Size in metres along each local axis (before the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void AddShapes(PhysicsSpace space, RigidBody body, ShapeOwner owner, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Vector3 size = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(0.001f));
        space.AddShape(body, owner, new BoxShape(size.X, size.Y, size.Z), offset + Vector3.Transform(Center * scale, rotation), rotation);
    }
}
