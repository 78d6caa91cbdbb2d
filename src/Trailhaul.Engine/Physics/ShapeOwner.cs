using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// What a physics shape belongs to: one collider of the scene (a mesh collider owns all its
/// triangles). Trigger pairs, contacts and ray hits are reported per owner, never per shape.
/// </summary>
public sealed class ShapeOwner
{
    /// <summary>The engine collider component, or any object a test puts here.</summary>
    public object? Collider { get; init; }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Set once the owner's shapes have left the world, so late reports about it are dropped.</summary>
    public bool Removed { get; internal set; }

    /// <summary>
    /// Shapes built ahead for a switched-off collider: in the tree, but they touch nothing, trigger
    /// nothing and no ray hits them until the collider switches on.
    /// </summary>
    public bool Standby { get; internal set; }

    /// <summary>Colliders sharing a nonzero group never touch each other (the links of one rope).</summary>
    public int Group { get; set; }

    /// <summary>Surface grip the vehicle tyres multiply with their own (1 = dry road, 0.8 = gravel).</summary>
    public float SurfaceGrip { get; set; } = 1f;

    /// <summary>
    /// When this owner was made, counted per world. Trigger entries and collisions are delivered in
    /// this order, so the order scripts hear of them does not depend on the broad phase's pair order.
    /// </summary>
    public long Order { get; internal set; }

    /// <summary>Orders pairs by their first owner's <see cref="Order"/>, then their second's.</summary>
    public static int CompareByOrder(OwnerPair x, OwnerPair y)
    {
        int c = x.First.Order.CompareTo(y.First.Order);
        return c != 0 ? c : x.Second.Order.CompareTo(y.Second.Order);
    }

    /// <summary>The body the shapes hang on.</summary>
    public RigidBody? Body { get; internal set; }

    /// <summary>The owner of a shape made by this layer, or null for a foreign shape.</summary>
    public static ShapeOwner? Of(object? proxy) => proxy switch
    {
        OwnedShape s => s.Owner,
        OwnedTriangleShape t => t.Owner,
        _ => null,
    };
}

/// <summary>A convex collider shape with its offset from the body and its owner.</summary>
public sealed class OwnedShape(RigidBodyShape shape, Jitter2.LinearMath.JVector translation, Jitter2.LinearMath.JMatrix rotation, ShapeOwner owner)
    : TransformedShape(shape, translation, rotation)
{
    /// <summary>The collider this shape belongs to.</summary>
    public ShapeOwner Owner { get; } = owner;
}

/// <summary>One triangle of a mesh collider. It stays a triangle shape so mesh edge filtering applies.</summary>
public sealed class OwnedTriangleShape(TriangleMesh mesh, int index, ShapeOwner owner) : TriangleShape(mesh, index)
{
    /// <summary>The mesh collider this triangle belongs to.</summary>
    public ShapeOwner Owner { get; } = owner;
}
