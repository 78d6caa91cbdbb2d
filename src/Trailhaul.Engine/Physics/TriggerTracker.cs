using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// Keeps trigger volumes from pushing and works out who entered them. As the world's broad-phase
/// filter it claims every pair with a trigger shape (and drops pairs of one collision group), so such a pair never reaches the contact solver;
/// shapes that really overlap are recorded for this step. After the step this step's overlaps are
/// compared with the last step's: new pairs are entries (one per overlap start), missing pairs are
/// exits. Owners removed or switched off are dropped on purpose and report nothing.
/// </summary>
public sealed class TriggerTracker : IBroadPhaseFilter
{
    private readonly record struct ShapePair(RigidBodyShape Trigger, RigidBodyShape Visitor);

    // Sized up front: a dictionary grows (and allocates) the first time it holds more pairs than ever,
    // and the two sets swap every step, so each would grow on its own.
    private const int ExpectedOverlaps = 32;

    private Dictionary<OwnerPair, ShapePair> current = new(ExpectedOverlaps);
    private Dictionary<OwnerPair, ShapePair> previous = new(ExpectedOverlaps);
    private readonly List<OwnerPair> entered = new(ExpectedOverlaps);
    private readonly List<OwnerPair> exited = new(ExpectedOverlaps);
    private readonly List<OwnerPair> scratch = new(ExpectedOverlaps);

    /// <summary>Pairs (trigger, visitor) that started overlapping in the last step.</summary>
    public IReadOnlyList<OwnerPair> Entered => entered;

    /// <summary>Pairs (trigger, visitor) that stopped overlapping in the last step.</summary>
    public IReadOnlyList<OwnerPair> Exited => exited;

    /// <summary>Number of pairs overlapping after the last step.</summary>
    public int OverlapCount => previous.Count;

    /// <summary>True while the visitor overlaps the trigger (as of the last step).</summary>
    public bool IsOverlapping(ShapeOwner trigger, ShapeOwner visitor) => previous.ContainsKey(new OwnerPair(trigger, visitor));

    /// <inheritdoc/>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ShapeOwner? a = ShapeOwner.Of(proxyA);
        ShapeOwner? b = ShapeOwner.Of(proxyB);
        if (a is { Standby: true } || b is { Standby: true }) return false;
        if (a != null && b != null && a.Group != 0 && a.Group == b.Group) return false;
        bool aTrigger = a is { IsTrigger: true };
        bool bTrigger = b is { IsTrigger: true };
        if (!aTrigger && !bTrigger) return true;

        var shapeA = (RigidBodyShape)proxyA;
        var shapeB = (RigidBodyShape)proxyB;
        RigidBody bodyA = shapeA.RigidBody;
        RigidBody bodyB = shapeB.RigidBody;

        // A static trigger lying on the static ground would "contain" it forever.
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return false;
        if (a == null || b == null || ReferenceEquals(a, b) || a.Removed || b.Removed) return false;
        if (!Overlaps(shapeA, shapeB)) return false;

        if (aTrigger) current.TryAdd(new OwnerPair(a, b), new ShapePair(shapeA, shapeB));
        if (bTrigger) current.TryAdd(new OwnerPair(b, a), new ShapePair(shapeB, shapeA));
        return false;
    }

    /// <summary>Compares this step's overlaps with the last step's. Call once after each world step.</summary>
    public void EndStep(World world)
    {
        entered.Clear();
        exited.Clear();

        foreach (var (pair, _) in current)
        {
            if (!previous.ContainsKey(pair)) entered.Add(pair);
        }

        foreach (var (pair, shapes) in previous)
        {
            if (current.ContainsKey(pair)) continue;
            if (pair.First.Removed || pair.Second.Removed) continue;

            // The tree leaves out pairs of two sleeping proxies, and a body that woke during this step
            // gets its pairs back only on the next one. Neither has moved, so test the shapes directly
            // rather than report an exit now and a second entry next step.
            if (StillOverlaps(world, shapes))
            {
                current.Add(pair, shapes);
                continue;
            }

            exited.Add(pair);
        }

        entered.Sort(ShapeOwner.CompareByOrder);
        exited.Sort(ShapeOwner.CompareByOrder);
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>
    /// Drops every pair of an owner whose shapes leave the world or are switched off. Nothing is
    /// reported for them; coming back inside a trigger later counts as a new entry.
    /// </summary>
    public void Forget(ShapeOwner owner)
    {
        Drop(previous, owner);
        Drop(current, owner);
        for (int i = entered.Count - 1; i >= 0; i--)
        {
            if (entered[i].Involves(owner)) entered.RemoveAt(i);
        }
    }

    private void Drop(Dictionary<OwnerPair, ShapePair> pairs, ShapeOwner owner)
    {
        scratch.Clear();
        foreach (var (pair, _) in pairs)
        {
            if (pair.Involves(owner)) scratch.Add(pair);
        }

        foreach (OwnerPair pair in scratch) pairs.Remove(pair);
    }

    private static bool StillOverlaps(World world, ShapePair shapes)
    {
        RigidBody? a = shapes.Trigger.RigidBody;
        RigidBody? b = shapes.Visitor.RigidBody;
        if (a == null || b == null || !world.RigidBodies.Contains(a) || !world.RigidBodies.Contains(b)) return false;
        return Overlaps(shapes.Trigger, shapes.Visitor);
    }

    private static bool Overlaps(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        JBoundingBox boxA = shapeA.WorldBoundingBox;
        JBoundingBox boxB = shapeB.WorldBoundingBox;
        if (JBoundingBox.Disjoint(boxA, boxB)) return false;

        RigidBody bodyA = shapeA.RigidBody;
        RigidBody bodyB = shapeB.RigidBody;
        return NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
