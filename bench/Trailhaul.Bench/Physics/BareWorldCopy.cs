using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Trailhaul.Engine;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Bench.Physics;

/// <summary>A plain Jitter2 world rebuilt from a scene's physics: the same shapes, poses, masses and velocities.</summary>
public static class BareWorldCopy
{
    /// <summary>
    /// Copies every body of <paramref name="scene"/> into a new world with the same solver settings.
    /// With <paramref name="withJoints"/> the hinges (the rope links) are rebuilt at their current poses.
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
        foreach (RigidBody body in source.RigidBodies)
        {
            if (body == source.NullBody || body.Shapes.Count == 0) continue;
            copies[body] = CopyBody(world, body);
        }

        if (withJoints) CopyJoints(scene, world, copies);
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

    private static void CopyJoints(Scene scene, World world, Dictionary<RigidBody, RigidBody> copies)
    {
        foreach (GameObject o in scene.Objects)
        {
            var joint = o.GetComponent<Trailhaul.Engine.HingeJoint>();
            var rb = o.GetComponent<Rigidbody>();
            if (joint?.Joint == null || rb?.Body == null) continue;
            RigidBody other = joint.ConnectedBody?.Body ?? world.NullBody;
            if (!copies.TryGetValue(other, out RigidBody? otherCopy)) otherCopy = world.NullBody;
            var anchor = PhysicsConvert.ToJitter(rb.Transform.TransformPoint(joint.Anchor));
            var axis = PhysicsConvert.ToJitter(System.Numerics.Vector3.Normalize(rb.Transform.TransformDirection(joint.Axis)));
            _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, copies[rb.Body], otherCopy, anchor, axis, joint.Limit,
                Jitter2.Dynamics.Constraints.JointDrive.None);
        }
    }
}
