using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Trailhaul.Engine;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Kits.Rope;

/// <summary>
/// A rope of rigid capsule links built along a curve of points, joined end to end by ball joints.
/// An open rope hangs from a spool at its first point (on <see cref="StartBody"/>, or fixed in the
/// world): reeling shortens or lengthens the free part between the spool and the first link, and a
/// resizable rope swaps whole links in and out there, within the minimum and maximum link counts.
/// The reel follows <see cref="Velocity"/> (positive reels in) with the set acceleration and damping.
/// </summary>
public sealed class Rope : Script
{
    // Metres of free rope the spool keeps at least, so it never pulls a link right onto itself. A
    // short hold is a tiny lever whose direction swings with every sideways twitch of the first link:
    // at 0.05 m a rope paid out by two links still moved at up to 0.15 m/s ten seconds later; at
    // 0.25 m it sleeps within two seconds.
    private const float SpoolSlack = 0.25f;

    // Share of a link joint's error corrected each substep (Jitter2 uses 0.2). At 0.2 the twenty-odd
    // joints of a hanging rope over-correct their stretch under the rope's weight, throw the links up
    // and fold the rope, so it swings forever and never sleeps; at 0.05 it settles within a second or
    // two and stretches by millimetres.
    private const float JointBias = 0.05f;

    private const float PinnedTautness = 0.01f; // metres the spool holds a rope pinned at its far end short of its length

    private static int nextGroup = 1 << 20;

    private readonly List<RopeLink> links = new();
    private readonly int group = Interlocked.Increment(ref nextGroup);
    private DistanceLimit? spool;
    private Vector3 spoolLocal;
    private float spoolLength;
    private float linkLength;

    /// <summary>The curve the rope is built along, in this object's local space, in metres.</summary>
    public List<Vector3> Points { get; set; } = new();

    /// <summary>The curve closes on itself: the last link joins the first and there is no spool.</summary>
    public bool Loop { get; set; }

    /// <summary>Fewest links the rope keeps while reeling in.</summary>
    public int MinLinkCount { get; set; } = 2;

    /// <summary>Most links the rope grows to while paying out.</summary>
    public int MaxLinkCount { get; set; } = 60;

    /// <summary>Reeling adds and removes links; without it the rope keeps its links and only the spool slack changes.</summary>
    public bool Resizable { get; set; }

    /// <summary>Wanted length of one link in metres; the curve is split into equal links close to it.</summary>
    public float LinkLength { get; set; } = 0.5f;

    /// <summary>Link thickness (radius) in metres.</summary>
    public float LinkRadius { get; set; } = 0.06f;

    /// <summary>Mass of one link in kilograms.</summary>
    public float LinkMass { get; set; } = 1f;

    /// <summary>Link colour.</summary>
    public Color Color { get; set; } = new(0.55f, 0.42f, 0.25f);

    /// <summary>The body carrying the spool, or null for a spool fixed in the world.</summary>
    public Rigidbody? StartBody { get; set; }

    /// <summary>Reel speed asked for, in metres per second along the rope; positive reels in.</summary>
    public float Velocity { get; set; }

    /// <summary>How fast the reel reaches the asked speed, as a share per second.</summary>
    public float VelocityAcceleration { get; set; } = 1f;

    /// <summary>How fast the reel runs down when no speed is asked, as a share per second.</summary>
    public float VelocityDamping { get; set; } = 1f;

    /// <summary>The reel's actual speed in metres per second.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>The links from the spool end to the far end.</summary>
    public IReadOnlyList<RopeLink> Links => links;

    /// <summary>Length of one link as built, in metres.</summary>
    public float BuiltLinkLength => linkLength;

    /// <summary>Free rope between the spool and the first link, in metres.</summary>
    public float SpoolLength => spoolLength;

    /// <summary>Builds the rope from its curve, replacing any links it had.</summary>
    public void Rebuild()
    {
        Clear();
        var world = new List<Vector3>(Points.Count + 1);
        foreach (Vector3 p in Points) world.Add(Transform.TransformPoint(p));
        if (Loop && world.Count > 2) world.Add(world[0]);
        if (world.Count < 2) return;

        float total = 0f;
        for (int i = 1; i < world.Count; i++) total += Vector3.Distance(world[i - 1], world[i]);
        if (total < 1e-3f) return;
        // The maximum wins when the two limits cross (a short rope whose minimum was raised above
        // the maximum the towing script derives from its link count).
        int most = Math.Max(1, MaxLinkCount);
        int least = Math.Min(Math.Max(1, MinLinkCount), most);
        int count = Math.Clamp((int)MathF.Round(total / MathF.Max(LinkLength, 0.01f)), least, most);
        linkLength = total / count;

        for (int i = 0; i < count; i++)
        {
            Vector3 a = PointAlong(world, i * linkLength);
            Vector3 b = PointAlong(world, (i + 1) * linkLength);
            links.Add(MakeLink(i, a, b));
        }

        for (int i = 1; i < count; i++) Join(links[i - 1], links[i], StartOf(links[i]));
        if (Loop && count > 2)
        {
            Join(links[^1], links[0], StartOf(links[0]));
            return;
        }

        // The spool sits its slack above the first link, along the rope, so the hold starts satisfied:
        // a spool on the link's end would first yank the link a slack's length away in no particular
        // direction, and with the far end pinned the rope could never give that length back.
        Vector3 along = PointAlong(world, linkLength) - world[0];
        along = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : -Vector3.UnitY;
        Vector3 spoolAt = world[0] - along * SpoolSlack;
        spoolLocal = StartBody != null ? StartBody.Transform.InverseTransformPoint(spoolAt) : spoolAt;
        spoolLength = SpoolSlack;
        AttachSpool();
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (links.Count == 0) Rebuild();
    }

    /// <inheritdoc />
    protected internal override void FixedUpdate() => Reel(Time.FixedDeltaTime);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        CurrentSpeed = 0f;
    }

    private void Reel(float dt)
    {
        float rate = Velocity != 0f ? VelocityAcceleration : VelocityDamping;
        CurrentSpeed += (Velocity - CurrentSpeed) * Math.Clamp(rate * dt, 0f, 1f);
        if (Loop || links.Count == 0 || spool == null) return;

        spoolLength -= CurrentSpeed * dt;
        float shortest = SpoolSlack;
        float longest = Resizable ? linkLength + SpoolSlack : linkLength;
        while (spoolLength < shortest)
        {
            if (!Resizable || links.Count <= Math.Max(1, MinLinkCount))
            {
                spoolLength = shortest;
                break;
            }

            RemoveFirst();
            spoolLength += linkLength;
        }

        while (spoolLength > longest)
        {
            if (!Resizable || links.Count >= MaxLinkCount)
            {
                spoolLength = longest;
                break;
            }

            AddFirst();
            spoolLength -= linkLength;
        }

        if (spool is { IsValid: true }) spool.TargetDistance = HoldDistance;
        else AttachSpool();
    }

    private void RemoveFirst()
    {
        RopeLink first = links[0];
        links.RemoveAt(0);
        first.GameObject.SetActive(false); // takes its body and joints out of the world now
        Scene.Destroy(first.GameObject);
        spool = null;
        AttachSpool();
    }

    private void AddFirst()
    {
        Vector3 from = SpoolPoint();
        Vector3 to = StartOf(links[0]);
        Vector3 dir = to - from;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        RopeLink link = MakeLink(links.Count, to - dir * linkLength, to);
        Join(link, links[0], to);
        links.Insert(0, link);
        if (spool is { IsValid: true }) Space.World.Remove(spool);
        spool = null;
        AttachSpool();
    }

    private void AttachSpool()
    {
        if (links.Count == 0 || links[0].Rigidbody.Body is not { } first) return;
        RigidBody carrier = StartBody?.Body ?? Space.World.NullBody;
        if (ReferenceEquals(carrier, first)) return;
        spool = Space.World.CreateConstraint<DistanceLimit>(carrier, first);
        spool.Initialize(PhysicsConvert.ToJitter(SpoolPoint()), PhysicsConvert.ToJitter(StartOf(links[0])));
        spool.TargetDistance = HoldDistance;
    }

    // A rope whose far end is pinned (a kinematic last link) is held a little shorter than it reaches:
    // pinned at both ends at exactly its length, a chain of links is pushed together by its own weight
    // near the pin, buckles and never comes to rest; held taut by a centimetre it hangs still.
    private float HoldDistance => links.Count > 0 && links[^1].Rigidbody.IsKinematic ? spoolLength - PinnedTautness : spoolLength;

    private PhysicsSpace Space => Scene.Physics.Space;

    private Vector3 SpoolPoint() => StartBody != null ? StartBody.Transform.TransformPoint(spoolLocal) : spoolLocal;

    private Vector3 StartOf(RopeLink link) => link.GameObject.Transform.TransformPoint(new Vector3(0f, -linkLength * 0.5f, 0f));

    private void Join(RopeLink a, RopeLink b, Vector3 at)
    {
        if (a.Rigidbody.Body is not { } bodyA || b.Rigidbody.Body is not { } bodyB) return;
        var socket = Space.World.CreateConstraint<BallSocket>(bodyA, bodyB);
        socket.Initialize(PhysicsConvert.ToJitter(at));
        socket.Bias = JointBias;
    }

    private RopeLink MakeLink(int index, Vector3 a, Vector3 b)
    {
        var go = Scene.Create($"{GameObject.Name} link {index}");
        Vector3 dir = b - a;
        go.Transform.SetPositionAndRotation((a + b) * 0.5f, FromUp(dir));
        go.AddComponent(new CapsuleCollider { Radius = LinkRadius, Height = linkLength, CollisionGroup = group });
        var rb = go.AddComponent(new Rigidbody { Mass = LinkMass });

        // The look sits on a child so its scale leaves the collider alone; the capsule primitive is 1 wide and 2 tall.
        var look = Scene.Create("Look", go);
        look.Transform.LocalScale = new Vector3(LinkRadius * 2f, linkLength * 0.5f, LinkRadius * 2f);
        look.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Capsule), Color = Color });
        return new RopeLink(go, rb);
    }

    private void Clear()
    {
        foreach (RopeLink link in links)
        {
            link.GameObject.SetActive(false);
            Scene.Destroy(link.GameObject);
        }

        links.Clear();
        spool = null;
    }

    private static Vector3 PointAlong(List<Vector3> points, float distance)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float segment = Vector3.Distance(points[i - 1], points[i]);
            if (distance <= segment || i == points.Count - 1)
            {
                float t = segment > 1e-6f ? Math.Clamp(distance / segment, 0f, 1f) : 0f;
                return Vector3.Lerp(points[i - 1], points[i], t);
            }

            distance -= segment;
        }

        return points[^1];
    }

    // The rotation that turns the local up axis (the capsule's length) onto a direction.
    private static Quaternion FromUp(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return Quaternion.Identity;
        Vector3 d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
