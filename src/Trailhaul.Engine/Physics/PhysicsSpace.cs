using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// A Jitter2 world with what the engine adds around it: shapes that know their collider, trigger
/// overlap tracking, collision-enter reports with contact points, forces that act over exactly one
/// step, and ray casts that can skip a body. It steps single-threaded and solves in Jitter2's
/// deterministic order, so the same input gives the same poses to the last bit in every process:
/// the regular solver's order differs from one process to the next even on one thread (a ball
/// dropped on the terrain came to rest in one of several poses).
/// </summary>
public sealed class PhysicsSpace : IDisposable
{
    /// <summary>Gravity in metres per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly Dictionary<ulong, ShapeOwner> ownersByShape = new();
    private readonly Dictionary<ShapeOwner, List<RigidBodyShape>> shapesByOwner = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RigidBody Body, JVector Impulse)> pendingForces = new();
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly RayBatch rayBatch = new();
    private RigidBody? rayIgnore;
    private bool rayHitsTriggers;

    /// <summary>Creates an empty world with engine gravity.</summary>
    public PhysicsSpace()
    {
        World = new World
        {
            Gravity = PhysicsConvert.ToJitter(DefaultGravity),
            BroadPhaseFilter = Triggers,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
            SubstepCount = 2,
            SolverIterations = (6, 2),
            SolveMode = SolveMode.Deterministic,
        };
        Contacts = new ContactRecorder(ownersByShape);
        rayFilter = RayFilter;
        World.DynamicTree.Filter = CanEverTouch;
        WarmContactStorage();
    }

    /// <summary>Number of arbiters held live at once while the world is made, so that later contacts find their storage ready.</summary>
    public const int WarmArbiterCount = 256;

    /// <summary>
    /// A body sliding over triangles it has not touched before makes Jitter2 start new arbiters all the
    /// time. Jitter2 pools the arbiter objects, but the arbiter table is split into one dictionary per
    /// thread slot, each made empty, and a slot that receives more arbiters than it ever held grows;
    /// its pool, the per-step arbiter bags and the contact buffer grow the same way. Holding
    /// <see cref="WarmArbiterCount"/> empty arbiters between two scratch bodies for one step, then
    /// removing the bodies, leaves all of these at that size, so contacts that come and go later
    /// allocate nothing. The arbiters carry no contact points and the scratch bodies no shapes, so
    /// nothing is reported and nothing else in the world is touched.
    /// </summary>
    private void WarmContactStorage()
    {
        RigidBody a = World.CreateRigidBody();
        RigidBody b = World.CreateRigidBody();
        a.AffectedByGravity = false;
        b.AffectedByGravity = false;
        for (int i = 0; i < WarmArbiterCount; i++)
        {
            // Ids far above any shape id Jitter2 hands out.
            ulong id = ulong.MaxValue - 2 * (ulong)i;
            World.GetOrCreateArbiter(id - 1, id, a, b, out _);
        }

        World.Step(1f / 60f, false);
        World.Remove(a);
        World.Remove(b);
    }

    /// <summary>The Jitter2 world.</summary>
    public World World { get; }

    /// <summary>Trigger overlaps of the last step.</summary>
    public TriggerTracker Triggers { get; } = new();

    /// <summary>Collisions that began in the last step.</summary>
    public ContactRecorder Contacts { get; }

    /// <summary>Number of steps taken.</summary>
    public long StepCount { get; private set; }

    /// <summary>Called at the start of every step, before forces are applied: vehicles put their wheel forces in here.</summary>
    public event Action<float>? BeforeStep;

    /// <summary>Makes a body and hooks it up for contact reports.</summary>
    public RigidBody CreateBody(MotionType motion = MotionType.Dynamic)
    {
        RigidBody body = World.CreateRigidBody();
        body.MotionType = motion;
        body.BeginCollide += Contacts.OnBeginCollide;
        body.EndCollide += Contacts.OnEndCollide;
        return body;
    }

    /// <summary>Removes a body with all its shapes; their owners stop reporting at once.</summary>
    public void RemoveBody(RigidBody body)
    {
        foreach (RigidBodyShape shape in body.Shapes)
        {
            if (ShapeOwner.Of(shape) is { } owner) ForgetOwner(owner);
        }

        for (int i = pendingForces.Count - 1; i >= 0; i--)
        {
            if (pendingForces[i].Body == body) pendingForces.RemoveAt(i);
        }

        World.Remove(body);
    }

    /// <summary>
    /// Adds a convex shape for an owner, placed at an offset and rotation in the body's frame.
    /// Mass and inertia are left alone; call <see cref="SetMass"/> after the last shape.
    /// </summary>
    public OwnedShape AddShape(RigidBody body, ShapeOwner owner, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        JMatrix turn = JMatrix.CreateFromQuaternion(PhysicsConvert.ToJitter(rotation));
        var owned = new OwnedShape(shape, PhysicsConvert.ToJitter(offset), turn, owner);
        body.AddShape(owned, MassInertiaUpdateMode.Preserve);
        Register(body, owner, owned);
        return owned;
    }

    /// <summary>Adds every triangle of a mesh for an owner. Meant for static bodies such as terrain.</summary>
    public void AddMesh(RigidBody body, ShapeOwner owner, TriangleMesh mesh) => AddMesh(body, owner, mesh, 0, mesh.Indices.Length);

    /// <summary>Adds <paramref name="count"/> triangles of a mesh from <paramref name="first"/> on, for an owner (a mesh added in parts).</summary>
    public void AddMesh(RigidBody body, ShapeOwner owner, TriangleMesh mesh, int first, int count)
    {
        var shapes = new List<RigidBodyShape>(count);
        for (int i = first; i < first + count; i++) shapes.Add(new OwnedTriangleShape(mesh, i, owner));
        body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        foreach (RigidBodyShape s in shapes) Register(body, owner, s);
    }

    /// <summary>Takes an owner's shapes off its body (a switched-off or removed collider).</summary>
    public void RemoveShapes(ShapeOwner owner)
    {
        if (!shapesByOwner.TryGetValue(owner, out List<RigidBodyShape>? shapes)) return;
        ForgetOwner(owner);
        RigidBody? body = owner.Body;
        if (body != null && World.RigidBodies.Contains(body))
        {
            body.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
        }

        foreach (RigidBodyShape s in shapes) ownersByShape.Remove(s.ShapeId);
        shapesByOwner.Remove(owner);
        owner.Body = null;
    }

    /// <summary>True when the owner has shapes in the world.</summary>
    public bool HasShapes(ShapeOwner owner) => shapesByOwner.ContainsKey(owner);

    /// <summary>Sets a body's mass in kilograms, with inertia from its shapes (trigger shapes count too).</summary>
    public static void SetMass(RigidBody body, float mass)
    {
        if (body.Shapes.Count == 0)
        {
            body.SetMassInertia(JSymmetricMatrix.Identity * (mass / 6f), mass, false);
            return;
        }

        body.SetMassInertia(mass);
    }

    /// <summary>
    /// A force in newtons that acts over the next step only, whatever the step length. Jitter2's own
    /// force would land one step late; turning it into an impulse here keeps cause and effect in one step.
    /// </summary>
    public void AddForce(RigidBody body, Vector3 force)
    {
        pendingForces.Add((body, PhysicsConvert.ToJitter(force)));
    }

    /// <summary>Advances the world by dt seconds, then works out trigger entries and collisions.</summary>
    public void Step(float dt)
    {
        BeforeStep?.Invoke(dt);
        foreach (var (body, force) in pendingForces)
        {
            if (body.MotionType == MotionType.Dynamic) body.ApplyImpulse(force * dt);
        }

        pendingForces.Clear();
        Contacts.BeginStep();
        // A world holding only Jitter2's static null body has nothing to simulate, and an empty
        // World.Step still costs tens of microseconds (menus and UI-only scenes step every frame).
        if (World.RigidBodies.Count > 1)
        {
            World.Step(dt, false);
            Contacts.EndStep();
            Triggers.EndStep(World);
        }
        StepCount++;
    }

    /// <summary>
    /// The nearest solid hit along a ray within maxDistance metres, skipping one body (a car's own)
    /// and, unless asked, trigger volumes.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore, out RayHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-6f || maxDistance <= 0f) return false;
        Vector3 dir = direction / length;

        rayIgnore = ignore;
        rayHitsTriggers = hitTriggers;
        bool found = World.DynamicTree.RayCast(PhysicsConvert.ToJitter(origin), PhysicsConvert.ToJitter(dir), maxDistance,
            rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape) return false;

        hit = new RayHit(origin + dir * lambda, PhysicsConvert.ToEngine(normal), lambda, ShapeOwner.Of(shape), shape.RigidBody);
        return true;
    }

    /// <summary>
    /// Casts several rays that lie close together (a vehicle's wheel rays) with one tree query;
    /// each ray gets the hit <see cref="RayCast"/> would give it. <paramref name="hits"/>[i] and
    /// <paramref name="hit"/>[i] receive ray i's result. Returns the number of rays that hit.
    /// </summary>
    public int RayCastBatch(ReadOnlySpan<RayQuery> rays, RigidBody? ignore, Span<RayHit> hits, Span<bool> hit, bool hitTriggers = false) =>
        rayBatch.Cast(World.DynamicTree, rays, ignore, hitTriggers, hits, hit);

    /// <inheritdoc/>
    public void Dispose() => World.Dispose();

    private void Register(RigidBody body, ShapeOwner owner, RigidBodyShape shape)
    {
        owner.Body = body;
        owner.Removed = false;
        ownersByShape[shape.ShapeId] = owner;
        if (!shapesByOwner.TryGetValue(owner, out List<RigidBodyShape>? list))
        {
            list = new List<RigidBodyShape>();
            shapesByOwner.Add(owner, list);
        }

        list.Add(shape);
    }

    private void ForgetOwner(ShapeOwner owner)
    {
        owner.Removed = true;
        Triggers.Forget(owner);
        Contacts.Forget(owner);
    }

    /// <summary>
    /// The tree's pair filter: Jitter2's own (never two shapes of one body), and never two shapes of
    /// two static bodies. Such a pair can make no contact and no trigger entry, yet the tree would
    /// keep it among the pairs the narrow phase walks every step until its slow pruning (1/128 of the
    /// pair table a step) drops it: switching on a terrain whose 600 tree trunks stand in its
    /// triangles left some 2,300 of them, which made the first 250 steps of a mission up to ten
    /// times dearer. A body never turns static or stops being static while it has shapes (a static
    /// body is only ever made as one), so a pair the filter leaves out would always have been idle.
    /// </summary>
    private static bool CanEverTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        RigidBody bodyA = a.RigidBody, bodyB = b.RigidBody;
        return !ReferenceEquals(bodyA, bodyB) && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody == rayIgnore) return false;
        ShapeOwner? owner = ShapeOwner.Of(proxy);
        if (owner is { Standby: true }) return false;
        return rayHitsTriggers || owner is not { IsTrigger: true };
    }
}
