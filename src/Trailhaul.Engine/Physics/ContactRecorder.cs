using System.Numerics;
using Jitter2.Dynamics;

namespace Trailhaul.Engine.Physics;

/// <summary>A collision that began in the last step: two colliders and where they touch.</summary>
public readonly record struct CollisionBegin(OwnerPair Pair, int FirstContact, int ContactCount);

/// <summary>
/// Turns the world's contact events into one collision-enter per pair of colliders. Jitter2 keeps an
/// arbiter per pair of shapes, and a box sliding over a triangle mesh starts new arbiters all the
/// time; counting live arbiters per collider pair reports the touch once, when the count leaves zero.
/// Contact points are copied in the event itself, while the arbiter is known to be valid.
/// </summary>
public sealed class ContactRecorder
{
    private readonly Dictionary<ulong, ShapeOwner> ownersByShape;
    // Sized up front so the first busy steps do not grow them; they keep their size once grown.
    private const int ExpectedPairs = 64;

    private readonly Dictionary<OwnerPair, int> liveArbiters = new(ExpectedPairs);
    private readonly HashSet<Arbiter> begunThisStep = new(ExpectedPairs, ReferenceEqualityComparer.Instance);
    private readonly HashSet<Arbiter> endedThisStep = new(ExpectedPairs, ReferenceEqualityComparer.Instance);
    private readonly List<CollisionBegin> began = new(ExpectedPairs);
    private readonly List<Vector3> points = new(4 * ExpectedPairs);
    private readonly List<Vector3> normals = new(4 * ExpectedPairs);
    private readonly List<OwnerPair> scratch = new(ExpectedPairs);

    /// <summary>Creates a recorder that finds owners through the given shape-id table.</summary>
    public ContactRecorder(Dictionary<ulong, ShapeOwner> ownersByShape)
    {
        this.ownersByShape = ownersByShape;
        OnBeginCollide = BeginCollide;
        OnEndCollide = EndCollide;
    }

    /// <summary>Handler to attach to every body's BeginCollide (made once, so attaching allocates nothing more).</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    /// <summary>Handler to attach to every body's EndCollide.</summary>
    public Action<Arbiter> OnEndCollide { get; }

    /// <summary>Collisions that began in the last step.</summary>
    public IReadOnlyList<CollisionBegin> Began => began;

    /// <summary>World-space contact points; a <see cref="CollisionBegin"/> names its range.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Contact normals, pointing from the first collider of the pair towards the second, parallel to <see cref="Points"/>.</summary>
    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>True while the two colliders touch.</summary>
    public bool AreTouching(ShapeOwner a, ShapeOwner b) =>
        liveArbiters.ContainsKey(new OwnerPair(a, b)) || liveArbiters.ContainsKey(new OwnerPair(b, a));

    /// <summary>Puts this step's collisions in the owners' order. Call right after the world step.</summary>
    public void EndStep() => began.Sort(static (x, y) => ShapeOwner.CompareByOrder(x.Pair, y.Pair));

    /// <summary>Clears the last step's reports. Call right before the world step.</summary>
    public void BeginStep()
    {
        began.Clear();
        points.Clear();
        normals.Clear();
        begunThisStep.Clear();
        endedThisStep.Clear();
    }

    /// <summary>Forgets every touch of an owner that leaves the world; Jitter2 raises no end event then.</summary>
    public void Forget(ShapeOwner owner)
    {
        scratch.Clear();
        foreach (var (pair, _) in liveArbiters)
        {
            if (pair.Involves(owner)) scratch.Add(pair);
        }

        foreach (OwnerPair pair in scratch) liveArbiters.Remove(pair);
        for (int i = began.Count - 1; i >= 0; i--)
        {
            if (began[i].Pair.Involves(owner)) began.RemoveAt(i);
        }
    }

    private bool TryGetPair(Arbiter arbiter, out OwnerPair pair)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (ownersByShape.TryGetValue(data.Key.Key1, out ShapeOwner? a) &&
            ownersByShape.TryGetValue(data.Key.Key2, out ShapeOwner? b) && !a.Removed && !b.Removed)
        {
            pair = new OwnerPair(a, b);
            return true;
        }

        pair = default;
        return false;
    }

    // Both bodies of a pair raise the event, hence the per-step sets.
    private void BeginCollide(Arbiter arbiter)
    {
        if (!begunThisStep.Add(arbiter) || !TryGetPair(arbiter, out OwnerPair pair)) return;

        liveArbiters.TryGetValue(pair, out int count);
        liveArbiters[pair] = count + 1;
        if (count > 0) return;

        int first = points.Count;
        ref ContactData data = ref arbiter.Handle.Data;
        Vector3 origin = PhysicsConvert.ToEngine(arbiter.Body1.Position);
        AddPoint(data.UsageMask, ContactData.MaskContact0, origin, data.Contact0);
        AddPoint(data.UsageMask, ContactData.MaskContact1, origin, data.Contact1);
        AddPoint(data.UsageMask, ContactData.MaskContact2, origin, data.Contact2);
        AddPoint(data.UsageMask, ContactData.MaskContact3, origin, data.Contact3);
        began.Add(new CollisionBegin(pair, first, points.Count - first));
    }

    private void AddPoint(uint usage, uint mask, Vector3 origin, in ContactData.Contact contact)
    {
        if ((usage & mask) == 0) return;
        points.Add(origin + PhysicsConvert.ToEngine(contact.RelativePosition1));
        normals.Add(PhysicsConvert.ToEngine(contact.Normal));
    }

    private void EndCollide(Arbiter arbiter)
    {
        if (!endedThisStep.Add(arbiter) || !TryGetPair(arbiter, out OwnerPair pair)) return;
        if (!liveArbiters.TryGetValue(pair, out int count)) return;
        if (count <= 1) liveArbiters.Remove(pair);
        else liveArbiters[pair] = count - 1;
    }
}
