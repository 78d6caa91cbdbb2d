using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// Casts a bundle of short rays that lie close together (a vehicle's wheel rays) with one tree
/// query for the box around all of them instead of one tree walk per ray. Each ray then tests only
/// the shapes found there, with the same box check and shape cast as a single ray cast, so every ray
/// gets the same nearest hit it would get on its own.
/// </summary>
internal sealed class RayBatch
{
    private const float Margin = 0.01f; // metres added around the rays' box, so a shape touching it is not lost to rounding

    // How many shapes a bundle's box may hold before the lists grow. Sized up front: how many shapes
    // a box catches depends on how far the tree enlarged their boxes, which varies from run to run, and a
    // list that grows on the road allocates in the middle of a drive.
    private const int ExpectedShapes = 128;

    private readonly List<IDynamicTreeProxy> found = new(ExpectedShapes);
    private readonly List<RigidBodyShape> candidates = new(ExpectedShapes);

    /// <summary>
    /// Casts every ray; <paramref name="hits"/>[i] and <paramref name="hit"/>[i] receive ray i's nearest
    /// hit. Skips the <paramref name="ignore"/> body and, unless asked, trigger volumes. Returns the number of rays that hit.
    /// </summary>
    public int Cast(DynamicTree tree, ReadOnlySpan<RayQuery> rays, RigidBody? ignore, bool hitTriggers, Span<RayHit> hits, Span<bool> hit)
    {
        if (hits.Length < rays.Length || hit.Length < rays.Length) throw new ArgumentException("One result slot is needed per ray.");
        hit[..rays.Length].Clear();
        if (!Bounds(rays, out JBoundingBox box)) return 0;

        found.Clear();
        candidates.Clear();
        tree.Query(found, box);
        foreach (IDynamicTreeProxy proxy in found)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody == ignore) continue;
            ShapeOwner? owner = ShapeOwner.Of(shape);
            if (owner is { Standby: true } || (!hitTriggers && owner is { IsTrigger: true })) continue;
            candidates.Add(shape);
        }

        int count = 0;
        for (int i = 0; i < rays.Length; i++)
        {
            if (CastOne(tree, rays[i], out hits[i]))
            {
                hit[i] = true;
                count++;
            }
        }

        return count;
    }

    private bool CastOne(DynamicTree tree, in RayQuery ray, out RayHit result)
    {
        result = default;
        float length = ray.Direction.Length();
        if (length < 1e-6f || ray.MaxDistance <= 0f) return false;
        Vector3 dir = ray.Direction / length;
        JVector origin = PhysicsConvert.ToJitter(ray.Origin);
        JVector direction = PhysicsConvert.ToJitter(dir);

        // A shape whose box misses the box around this ray's own segment cannot be hit within reach:
        // a cheap test that leaves the exact box and shape tests to the few shapes right under the ray.
        Vector3 end = ray.Origin + dir * ray.MaxDistance;
        var reach = new JBoundingBox(PhysicsConvert.ToJitter(Vector3.Min(ray.Origin, end) - new Vector3(Margin)),
            PhysicsConvert.ToJitter(Vector3.Max(ray.Origin, end) + new Vector3(Margin)));

        float best = ray.MaxDistance;
        RigidBodyShape? nearest = null;
        JVector nearestNormal = default;
        foreach (RigidBodyShape shape in candidates)
        {
            if (JBoundingBox.Disjoint(reach, shape.WorldBoundingBox)) continue;

            // The tree's own ray walk skips a shape whose box the ray enters beyond the nearest hit so far.
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.RayIntersect(origin, direction, out float enter) || enter > best) continue;
            if (!shape.RayCast(origin, direction, out JVector normal, out float lambda) || lambda >= best) continue;
            best = lambda;
            nearest = shape;
            nearestNormal = normal;
        }

        if (nearest == null) return false;
        result = new RayHit(ray.Origin + dir * best, PhysicsConvert.ToEngine(nearestNormal), best, ShapeOwner.Of(nearest), nearest.RigidBody);
        return true;
    }

    private static bool Bounds(ReadOnlySpan<RayQuery> rays, out JBoundingBox box)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        foreach (RayQuery ray in rays)
        {
            float length = ray.Direction.Length();
            if (length < 1e-6f || ray.MaxDistance <= 0f) continue;
            Vector3 end = ray.Origin + ray.Direction / length * ray.MaxDistance;
            min = Vector3.Min(min, Vector3.Min(ray.Origin, end));
            max = Vector3.Max(max, Vector3.Max(ray.Origin, end));
            any = true;
        }

        box = new JBoundingBox(PhysicsConvert.ToJitter(min - new Vector3(Margin)), PhysicsConvert.ToJitter(max + new Vector3(Margin)));
        return any;
    }
}
