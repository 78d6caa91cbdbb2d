using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Engine;

/// <summary>
/// The physics world of one scene, on Jitter2. Each fixed step it first teleports bodies whose
/// transform a script moved, then steps single-threaded (so a run repeats exactly), then writes the
/// poses of awake bodies back to their transforms. Trigger entries and collision entries found by the
/// step are delivered afterwards, one per overlap or touch start.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly BodyList bodies = new();
    private readonly List<int> awake = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<HingeJoint> joints = new();
    private readonly List<Collider> scratch = new();
    private readonly List<OwnerPair> pairScratch = new();
    private readonly List<CollisionBegin> collisionScratch = new();

    // Collision objects handed to handlers, reused from one dispatch to the next; the pool only grows
    // to the most collisions a single frame has delivered.
    private readonly List<Collision> collisionPool = new();
    private int collisionsRented;

    internal PhysicsWorld(Scene scene) => Scene = scene;

    /// <summary>
    /// Set while the scene unloads: the whole world is thrown away right after, so colliders leaving
    /// it skip taking their shapes out one by one (a terrain's 32,768 triangles took tens of
    /// milliseconds of every mission exit) and nothing joins it any more.
    /// </summary>
    internal bool TearingDown { get; set; }

    /// <summary>The scene this world simulates.</summary>
    public Scene Scene { get; }

    /// <summary>The Jitter2 layer: shapes, triggers, contacts and ray casts.</summary>
    internal PhysicsSpace Space { get; } = new();

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => PhysicsConvert.ToEngine(Space.World.Gravity);
        set => Space.World.Gravity = PhysicsConvert.ToJitter(value);
    }

    // Counts the shape owners made in this world, for their delivery order.
    private long ownersMade;

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Steps taken so far.</summary>
    public long StepCount => Space.StepCount;

    /// <summary>Advances the simulation by one fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        PushMovedTransforms();
        for (int i = 0; i < joints.Count; i++)
        {
            HingeJoint j = joints[i];
            if (j.NeedsBuild || (j.Joint != null && !j.Joint.HingeAngle.IsValid)) BuildJoint(j);
        }

        Space.Step(dt);
        PullPoses();
    }

    /// <summary>Delivers the trigger-enter and collision-enter events found by the last step.</summary>
    public void DispatchEvents()
    {
        // Handlers may switch colliders off, which edits the step's reports: work on copies.
        pairScratch.Clear();
        pairScratch.AddRange(Space.Triggers.Entered);
        foreach (OwnerPair pair in pairScratch)
        {
            if (pair.First.Removed || pair.Second.Removed) continue;
            if (pair.First.Collider is not Collider trigger || pair.Second.Collider is not Collider visitor) continue;
            DeliverTrigger(trigger, visitor);
            // Two triggers report each other through the mirrored pair. The visitor hears of the entry
            // even when the trigger's own handler switched the trigger off: it did pass through it.
            if (!pair.Second.IsTrigger && !pair.Second.Removed) DeliverTrigger(visitor, trigger);
        }

        collisionScratch.Clear();
        collisionScratch.AddRange(Space.Contacts.Began);
        collisionsRented = 0;
        foreach (CollisionBegin begin in collisionScratch)
        {
            if (begin.Pair.First.Removed || begin.Pair.Second.Removed) continue;
            if (begin.Pair.First.Collider is not Collider a || begin.Pair.Second.Collider is not Collider b) continue;
            Collision towardsB = RentCollision(b, out List<ContactPoint> pointsB);
            Collision towardsA = RentCollision(a, out List<ContactPoint> pointsA);
            for (int i = 0; i < begin.ContactCount; i++)
            {
                Vector3 point = Space.Contacts.Points[begin.FirstContact + i];
                Vector3 normal = Space.Contacts.Normals[begin.FirstContact + i];
                pointsB.Add(new ContactPoint(point, normal));
                pointsA.Add(new ContactPoint(point, -normal));
            }

            DeliverCollision(a, towardsB);
            // B hears of the hit even when A's handler switched A off: the two did collide.
            if (!begin.Pair.Second.Removed) DeliverCollision(b, towardsA);
        }
    }

    /// <summary>Called after the late-frame calls, before the frame ends.</summary>
    public void AfterLateUpdate() { }

    /// <summary>
    /// The nearest solid collider along a ray within <paramref name="maxDistance"/> metres, skipping
    /// trigger volumes and, if given, one body (a vehicle's own).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = 1000f, Rigidbody? ignore = null)
    {
        hit = default;
        if (!Space.RayCast(origin, direction, maxDistance, ignore?.Body, out RayHit raw)) return false;
        hit = new RaycastHit(raw.Point, raw.Normal, raw.Distance, raw.Owner?.Collider as Collider);
        return true;
    }

    /// <inheritdoc />
    public void Dispose() => Space.Dispose();

    /// <summary>The nearest rigid body at or above a transform, switched on or not.</summary>
    internal static Rigidbody? FindRigidbody(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }

        return null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        RigidBody body = Space.CreateBody();
        body.Tag = rb;
        rb.Configure(body);
        body.Position = PhysicsConvert.ToJitter(rb.Transform.Position);
        body.Orientation = PhysicsConvert.ToJitter(rb.Transform.Rotation);
        rb.Body = body;
        bodies.Add(rb);

        // Colliders below that stood alone, or hung on a body further up, move onto this one.
        scratch.Clear();
        CollectColliders(rb.Transform, rb, scratch);
        foreach (Collider c in scratch)
        {
            Detach(c);
            if (c.WantsWorld) Attach(c);
        }

        PhysicsSpace.SetMass(body, rb.Mass);
        MarkJoints(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        RigidBody? body = rb.Body;
        if (body == null) return;
        rb.Remember();
        scratch.Clear();
        scratch.AddRange(rb.Colliders);
        foreach (Collider c in scratch) Detach(c);
        Space.RemoveBody(body);
        rb.Body = null;

        bodies.Remove(rb);

        // Colliders still switched on fall back to a body further up, or stand alone.
        foreach (Collider c in scratch)
        {
            if (c.WantsWorld) Attach(c);
        }

        MarkJoints(rb);
    }

    /// <summary>
    /// Builds, ahead of time, the triangles of every mesh collider of a scene that is not yet started,
    /// and puts them into the world on standby: there they touch nothing, trigger nothing and no ray
    /// hits them. Switching such a collider on (when the scene starts, or later for one that starts
    /// switched off) then only wakes its triangles, instead of building a triangle mesh and inserting
    /// thousands of shapes into the tree in the middle of a frame (a mission terrain took about 250 ms
    /// that way, in the mission's second frame or the loading screen's last). The scene loader calls this
    /// once the scene is built, while the loading screen still shows, and runs one step a frame so the
    /// screen keeps moving: the triangle mesh, then the triangles <see cref="StandbyChunk"/> at a time.
    /// </summary>
    internal IEnumerable<int> PrepareMeshColliders(IReadOnlyList<GameObject> objects)
    {
        var waiting = new List<MeshCollider>();
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (go.IsDestroyed) continue;
            foreach (Component component in go.ComponentList)
            {
                if (component is MeshCollider { Mesh: not null, Enabled: true, ShapeOwner: null, StandbyBody: null } mc
                    && FindRigidbody(mc.Transform) == null)
                {
                    waiting.Add(mc);
                }
            }
        }

        foreach (MeshCollider mc in waiting)
        {
            foreach (int step in PrepareStandby(mc)) yield return step;
        }
    }

    /// <summary>Triangles put on standby per step of <see cref="PrepareMeshColliders"/>.</summary>
    internal const int StandbyChunk = 4096;

    private IEnumerable<int> PrepareStandby(MeshCollider c)
    {
        Transform t = c.Transform;
        var madeFor = (c.Mesh, t.LossyScale, t.Position, t.Rotation);
        var triangles = c.Triangles(t.LossyScale, Vector3.Zero, Quaternion.Identity);
        if (triangles == null) yield break;
        yield return 0;
        var owner = new Physics.ShapeOwner { Collider = c, Standby = true, Order = ++ownersMade };
        RigidBody body = Space.CreateBody(MotionType.Static);
        body.Tag = c;
        body.Position = PhysicsConvert.ToJitter(madeFor.Position);
        body.Orientation = PhysicsConvert.ToJitter(madeFor.Rotation);
        // Asleep before its triangles go in, so they enter the tree as resting proxies: a new body is
        // awake until its first steps are over, and the tree would otherwise move every one of a
        // terrain's 32,768 triangles through its bounding-box update in the scene's first step (about
        // 2.5 ms) and take them out again in the second. On standby they touch nothing either way.
        Space.World.ForceSleepIsland(body.Island);
        // The collider is not in the world yet, so nothing can ask for it between two steps.
        for (int first = 0; first < triangles.Indices.Length; first += StandbyChunk)
        {
            Space.AddMesh(body, owner, triangles, first, Math.Min(StandbyChunk, triangles.Indices.Length - first));
            if (first + StandbyChunk < triangles.Indices.Length) yield return first;
        }
        c.StandbyBody = body;
        c.StandbyOwner = owner;
        c.StandbyMadeFor = madeFor;
    }

    /// <summary>Takes a mesh collider's standby triangles out of the world (it was removed, or they no longer fit it).</summary>
    internal void DropStandby(MeshCollider c)
    {
        if (c.StandbyBody is not { } body) return;
        c.StandbyBody = null;
        if (TearingDown)
        {
            c.StandbyOwner = null;
            return;
        }

        if (c.StandbyOwner is { } owner) Space.RemoveShapes(owner);
        c.StandbyOwner = null;
        Space.RemoveBody(body);
    }

    // Wakes a mesh collider's standby triangles as its static body; false when there are none or they
    // were made for another mesh or scale (they are dropped then, and the caller builds afresh).
    private bool WakeStandby(Collider c)
    {
        if (c is not MeshCollider { StandbyBody: { } body, StandbyOwner: { } owner } mc) return false;
        Transform t = c.Transform;
        var madeFor = mc.StandbyMadeFor;
        if (!ReferenceEquals(madeFor.Mesh, mc.Mesh) || madeFor.Scale != t.LossyScale)
        {
            DropStandby(mc);
            return false;
        }

        mc.StandbyBody = null;
        mc.StandbyOwner = null;
        owner.IsTrigger = c.IsTrigger;
        owner.SurfaceGrip = c.SurfaceGrip;
        owner.Group = c.CollisionGroup;
        owner.Standby = false;
        body.Friction = c.Friction;
        if (t.Position != madeFor.Position || t.Rotation != madeFor.Rotation)
        {
            body.Position = PhysicsConvert.ToJitter(t.Position);
            body.Orientation = PhysicsConvert.ToJitter(t.Rotation);
        }

        c.StaticBody = body;
        c.PlacedVersion = t.Version;
        c.ShapeOwner = owner;
        staticColliders.Add(c);
        return true;
    }

    // Placing a body wakes it, static ones included, and Jitter2 then keeps a static body among the
    // awake ones until its island has rested for the deactivation time (about a second): a mission
    // terrain's 700 tree trunks made every step of the first second several times dearer. A static
    // body has nothing to simulate, so it goes to sleep at the next step.
    private static void StayAsleep(RigidBody body) => body.SetActivationState(false);

    internal void RefreshCollider(Collider c)
    {
        bool want = c.WantsWorld;
        if (!want) Detach(c);
        else if (c.ShapeOwner == null) Attach(c);
    }

    internal void AddJoint(HingeJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        BuildJoint(j);
    }

    internal void RemoveJoint(HingeJoint j)
    {
        joints.Remove(j);
        DropJoint(j);
    }

    /// <summary>Hinges the joint's bodies at their current poses, or waits until both are in the world.</summary>
    internal void BuildJoint(HingeJoint j)
    {
        DropJoint(j);
        j.NeedsBuild = true;
        var rb = j.GameObject.GetComponent<Rigidbody>();
        if (rb?.Body == null) return;
        RigidBody other;
        if (j.ConnectedBody != null)
        {
            if (j.ConnectedBody.Body == null) return;
            other = j.ConnectedBody.Body;
        }
        else
        {
            other = Space.World.NullBody;
        }

        if (ReferenceEquals(other, rb.Body)) return;
        Vector3 anchor = rb.Transform.TransformPoint(j.Anchor);
        Vector3 axis = rb.Transform.TransformDirection(j.Axis);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitX;
        j.Joint = new Jitter2.Dynamics.Constraints.HingeJoint(Space.World, rb.Body, other,
            PhysicsConvert.ToJitter(anchor), PhysicsConvert.ToJitter(Vector3.Normalize(axis)), j.Limit, JointDrive.None);
        j.NeedsBuild = false;
    }

    private static void DropJoint(HingeJoint j)
    {
        if (j.Joint != null && j.Joint.HingeAngle.IsValid) j.Joint.Remove();
        j.Joint = null;
    }

    private void MarkJoints(Rigidbody rb)
    {
        foreach (HingeJoint j in joints)
        {
            if (ReferenceEquals(j.ConnectedBody, rb) || ReferenceEquals(j.GameObject, rb.GameObject)) j.NeedsBuild = true;
        }
    }

    private static void CollectColliders(Transform t, Rigidbody owner, List<Collider> into)
    {
        var own = t.GameObject.GetComponent<Rigidbody>();
        if (own != null && !ReferenceEquals(own, owner)) return;
        foreach (Component c in t.GameObject.Components)
        {
            if (c is Collider col) into.Add(col);
        }

        for (int i = 0; i < t.ChildCount; i++) CollectColliders(t.GetChild(i), owner, into);
    }

    private void Attach(Collider c)
    {
        if (c.ShapeOwner != null || TearingDown) return;
        Rigidbody? parentBody = FindRigidbody(c.Transform);
        if (parentBody?.Body == null && WakeStandby(c)) return;
        if (c is MeshCollider standing) DropStandby(standing);
        var owner = new Physics.ShapeOwner { Collider = c, IsTrigger = c.IsTrigger, SurfaceGrip = c.SurfaceGrip, Group = c.CollisionGroup, Order = ++ownersMade };
        Rigidbody? rb = FindRigidbody(c.Transform);
        Transform t = c.Transform;
        if (rb?.Body != null)
        {
            Quaternion inverse = Quaternion.Inverse(rb.Transform.Rotation);
            Vector3 offset = Vector3.Transform(t.Position - rb.Transform.Position, inverse);
            Quaternion turn = Quaternion.Normalize(Quaternion.Concatenate(t.Rotation, inverse));
            c.AddShapes(Space, rb.Body, owner, offset, turn, t.LossyScale);
            rb.Colliders.Add(c);
            c.AttachedTo = rb;
            if (rb.Body.MotionType == MotionType.Dynamic) PhysicsSpace.SetMass(rb.Body, rb.Mass);
        }
        else
        {
            RigidBody body = Space.CreateBody(MotionType.Static);
            body.Tag = c;
            body.Friction = c.Friction;
            body.Position = PhysicsConvert.ToJitter(t.Position);
            body.Orientation = PhysicsConvert.ToJitter(t.Rotation);
            c.AddShapes(Space, body, owner, Vector3.Zero, Quaternion.Identity, t.LossyScale);
            StayAsleep(body);
            c.StaticBody = body;
            c.PlacedVersion = t.Version;
            staticColliders.Add(c);
        }

        c.ShapeOwner = owner;
    }

    private void Detach(Collider c)
    {
        if (c.ShapeOwner == null) return;
        if (TearingDown)
        {
            c.StaticBody = null;
            c.AttachedTo = null;
            c.ShapeOwner = null;
            return;
        }

        Space.RemoveShapes(c.ShapeOwner);
        if (c.StaticBody != null)
        {
            Space.RemoveBody(c.StaticBody);
            staticColliders.Remove(c);
            c.StaticBody = null;
        }

        if (c.AttachedTo != null)
        {
            Rigidbody rb = c.AttachedTo;
            rb.Colliders.Remove(c);
            if (rb.Body != null && rb.Body.MotionType == MotionType.Dynamic) PhysicsSpace.SetMass(rb.Body, rb.Mass);
            c.AttachedTo = null;
        }

        c.ShapeOwner = null;
    }

    // A script that moved a body's transform teleports the body there.
    private void PushMovedTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            ref BodyList.Entry e = ref bodies[i];
            Transform t = e.Transform;
            int version = t.Version;
            if (version == e.SyncedVersion) continue;
            RigidBody body = e.Body.Body!;
            body.Position = PhysicsConvert.ToJitter(t.Position);
            body.Orientation = PhysicsConvert.ToJitter(t.Rotation);
            e.SyncedVersion = version;
        }

        for (int i = 0; i < staticColliders.Count; i++)
        {
            Collider c = staticColliders[i];
            Transform t = c.Transform;
            if (t.Version == c.PlacedVersion) continue;
            c.StaticBody!.Position = PhysicsConvert.ToJitter(t.Position);
            c.StaticBody.Orientation = PhysicsConvert.ToJitter(t.Rotation);
            c.PlacedVersion = t.Version;
        }
    }

    // Sleeping and kinematic bodies have not moved, so only awake dynamic ones are written. Jitter2
    // keeps the awake bodies apart, so only those are visited; they are written in the order they
    // joined, as before, so a body's parent body is placed before it.
    private void PullPoses()
    {
        awake.Clear();
        foreach (RigidBody body in Space.World.RigidBodies.Active)
        {
            if (body.MotionType != MotionType.Dynamic || body.Tag is not Rigidbody rb) continue;
            if (rb.ListIndex >= 0 && ReferenceEquals(rb.Body, body)) awake.Add(rb.ListIndex);
        }

        CollectionsMarshal.AsSpan(awake).Sort();
        foreach (int i in awake)
        {
            ref BodyList.Entry e = ref bodies[i];
            RigidBody body = e.Body.Body!;
            e.Transform.SetPositionAndRotation(PhysicsConvert.ToEngine(body.Position), PhysicsConvert.ToEngine(body.Orientation));
            e.SyncedVersion = e.Transform.Version;
        }
    }

    private Collision RentCollision(Collider other, out List<ContactPoint> contacts)
    {
        if (collisionsRented == collisionPool.Count) collisionPool.Add(new Collision { Collider = other });
        Collision c = collisionPool[collisionsRented++];
        contacts = c.Reuse(other);
        return c;
    }

    private void DeliverTrigger(Collider target, Collider other)
    {
        Dispatcher d = Scene.Runtime.Dispatcher;
        d.DeliverTriggerEnter(target.GameObject, other);
        Rigidbody? rb = target.AttachedTo;
        if (rb != null && !ReferenceEquals(rb.GameObject, target.GameObject)) d.DeliverTriggerEnter(rb.GameObject, other);
    }

    private void DeliverCollision(Collider target, Collision collision)
    {
        Dispatcher d = Scene.Runtime.Dispatcher;
        d.DeliverCollisionEnter(target.GameObject, collision);
        Rigidbody? rb = target.AttachedTo;
        if (rb != null && !ReferenceEquals(rb.GameObject, target.GameObject)) d.DeliverCollisionEnter(rb.GameObject, collision);
    }
}
