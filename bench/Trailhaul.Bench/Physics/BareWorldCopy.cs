using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Trailhaul.Engine;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Bench.Physics;

/// <summary>A plain Jitter2 world rebuilt from a scene's physics: the same solid shapes, poses, masses and velocities.</summary>
public static class BareWorldCopy
{
    /// <summary>
    /// Copies every body of <paramref name="scene"/> into a new world with the same solver settings.
    /// With <paramref name="withJoints"/> the ball sockets and distance limits (the rope's links and spool)
    /// come along too, and bodies of one collision group (the links) stop colliding with each other.
    /// </summary>
    public static World Copy(Scene scene, bool withJoints, out Dictionary<RigidBody, RigidBody> copies)
    {
        World source = scene.Physics.Space.World;
        var world = new World
        {
            Gravity = source.Gravity,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };

        copies = new Dictionary<RigidBody, RigidBody>(ReferenceEqualityComparer.Instance) { [source.NullBody] = world.NullBody };
        var groups = new GroupFilter();
        foreach (RigidBody body in source.RigidBodies)
        {
            // Trigger volumes are ours; copied as plain shapes they would be solid walls (the pond).
            if (body == source.NullBody || body.Shapes.Count == 0 || body.Shapes.All(s => ShapeOwner.Of(s) is { IsTrigger: true })) continue;
            copies[body] = CopyBody(world, body);
            if (withJoints && body.Shapes.Count > 0 && ShapeOwner.Of(body.Shapes[0]) is { Group: not 0 } owner) groups.Add(copies[body], owner.Group);
        }

        if (withJoints)
        {
            world.BroadPhaseFilter = groups;
            CopyJoints(source, world, copies);
        }

        return world;
    }

    private static RigidBody CopyBody(World world, RigidBody body)
    {
        RigidBody copy = world.CreateRigidBody();
        // Placed before the shapes go in, as ours does: moving a body with thousands of triangles
        // afterwards re-inserts them all and leaves a badly balanced tree that slows every ray cast.
        copy.Position = body.Position;
        copy.Orientation = body.Orientation;
        var shapes = new List<RigidBodyShape>(body.Shapes.Count);
        foreach (RigidBodyShape shape in body.Shapes)
        {
            if (ShapeOwner.Of(shape) is { IsTrigger: true }) continue;
            shapes.Add(shape switch
            {
                OwnedTriangleShape t => new TriangleShape(t.Mesh, t.Index),
                TransformedShape t => new TransformedShape(t.OriginalShape, t.Translation, t.Transformation),
                _ => throw new InvalidOperationException(shape.GetType().Name),
            });
        }

        copy.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        copy.MotionType = body.MotionType;
        copy.Damping = body.Damping;
        if (body.MotionType == MotionType.Dynamic)
        {
            copy.SetMassInertia(body.Mass);
            copy.Velocity = body.Velocity;
            copy.AngularVelocity = body.AngularVelocity;
        }

        copy.Friction = body.Friction;
        return copy;
    }

    private static void CopyJoints(World source, World world, Dictionary<RigidBody, RigidBody> copies)
    {
        // The rope's links hang on ball sockets and its spool is a distance limit. Both anchors are
        // copied as they are, so a joint that is pulled apart in ours is pulled apart in the copy too.
        var seen = new HashSet<Constraint>(ReferenceEqualityComparer.Instance);
        foreach (RigidBody body in source.RigidBodies)
        {
            foreach (Constraint constraint in body.Constraints)
            {
                if (!seen.Add(constraint)) continue;
                if (!copies.TryGetValue(constraint.Body1, out RigidBody? a) || !copies.TryGetValue(constraint.Body2, out RigidBody? b)) continue;
                switch (constraint)
                {
                    case BallSocket socket:
                        var s = world.CreateConstraint<BallSocket>(a, b);
                        s.Initialize(socket.Anchor1);
                        s.Anchor2 = socket.Anchor2;
                        (s.Softness, s.Bias) = (socket.Softness, socket.Bias);
                        break;
                    case DistanceLimit limit:
                        var d = world.CreateConstraint<DistanceLimit>(a, b);
                        d.Initialize(limit.Anchor1, limit.Anchor2);
                        (d.TargetDistance, d.Softness, d.Bias) = (limit.TargetDistance, limit.Softness, limit.Bias);
                        break;
                    default:
                        throw new NotSupportedException($"Copying a {constraint.GetType().Name} is not written yet.");
                }
            }
        }
    }
}

/// <summary>The least a bare program needs to keep a rope's neighbouring links from colliding: bodies of one group never touch.</summary>
internal sealed class GroupFilter : IBroadPhaseFilter
{
    private readonly Dictionary<RigidBody, int> groups = new(ReferenceEqualityComparer.Instance);

    /// <summary>Puts a body in a group (nonzero).</summary>
    public void Add(RigidBody body, int group) => groups[body] = group;

    /// <inheritdoc/>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (groups.Count == 0 || proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return !(groups.TryGetValue(a.RigidBody, out int ga) && groups.TryGetValue(b.RigidBody, out int gb) && ga == gb);
    }
}
