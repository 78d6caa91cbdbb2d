/*
 * Checks that casting many rays in one batch gives what casting them one at a time gives, that a
 * batch allocates nothing once warmed up, and that result spans which are too short are refused.
 * The first two tests share a small scene from Fixture, which steps the space once before handing
 * it over. Whoever calls Fixture owns the space and must dispose it. The rays, hits and found
 * arrays run in parallel, so index i means the same ray in each.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Tests.Physics;

public class RayBatchTests
{
    // Bumpy ground mesh, a crate on it, a trigger volume, and a "car" body that the rays start inside.
    private static (PhysicsSpace Space, RigidBody Car) Fixture()
    {
        var space = new PhysicsSpace();
        const int n = 9;
        var vertices = new JVector[n * n];
        // Vertices are one unit apart from -4 to 4 in X and Z, and heights stay within 0.3 of
        // zero.
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) vertices[z * n + x] = new JVector(x - 4f, 0.3f * MathF.Sin(x * 1.7f) * MathF.Cos(z * 1.3f), z - 4f);
        var indices = new List<int>();
        for (int z = 0; z + 1 < n; z++)
        {
            for (int x = 0; x + 1 < n; x++)
            {
                // Each cell becomes two triangles that share a diagonal: the first gives (0, 9, 1)
                // and (1, 9, 10). This winding turns both faces upwards.
                int i0 = z * n + x;
                indices.AddRange([i0, i0 + n, i0 + 1, i0 + 1, i0 + n, i0 + n + 1]);
            }
        }

        RigidBody ground = space.CreateBody(MotionType.Static);
        space.AddMesh(ground, new ShapeOwner { Collider = "ground" }, TriangleMesh.Create<JVector>(vertices, indices.ToArray(), ignoreDegenerated: true));
        space.Box(new Vector3(1.2f, 0.6f, 0.4f), size: 0.8f, name: "crate");
        space.Box(new Vector3(-1.5f, 0.5f, -1f), size: 1.2f, motion: MotionType.Static, trigger: true, name: "trigger");
        var (car, _) = space.Box(new Vector3(0f, 1.2f, 0f), size: 1.5f, name: "car");
        space.Step(SpaceHelper.Dt);
        return (space, car);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryRayGetsTheHitASingleCastWouldGive(bool hitTriggers)
    {
        var (space, car) = Fixture();
        using var _ = space;
        var rays = new List<RayQuery>();
        Vector3 down = Vector3.Normalize(new Vector3(0.08f, -1f, 0.05f));
        // The last centre puts its rays at X = 4.8 and 6.2, past the mesh edge at 4, so all twelve
        // miss.
        foreach (var centre in new[] { new Vector3(0.3f, 1.2f, 0.1f), new Vector3(-1.3f, 1.5f, -0.9f), new Vector3(1.1f, 1.4f, 0.6f), new Vector3(5.5f, 1f, 0f) })
        {
            for (int wheel = 0; wheel < 4; wheel++)
            {
                for (int along = -1; along <= 1; along++)
                {
                    // Even wheels are on the -X side and the first two at +Z, with three rays each
                    // along Z. Wheel 3 with along = 1 starts at (0.7, 0, -0.87) from the centre.
                    var origin = centre + new Vector3(wheel % 2 == 0 ? -0.7f : 0.7f, 0f, (wheel < 2 ? 1.1f : -1.1f) + along * 0.23f);
                    rays.Add(new RayQuery(origin, down, 0.6f + 0.35f * wheel)); // some end above the ground
                }
            }
        }

        rays.Add(new RayQuery(new Vector3(-1.5f, 2f, -1f), down, 3f));              // through the trigger
        rays.Add(new RayQuery(new Vector3(-1.2f, 2f, -0.7f), down, 3f));
        rays.Add(new RayQuery(new Vector3(0.2f, 3f, 0.2f), Vector3.Zero, 5f));      // no direction
        rays.Add(new RayQuery(new Vector3(0.2f, 3f, 0.2f), -Vector3.UnitY, 0f));    // no reach
        rays.Add(new RayQuery(new Vector3(0.2f, 3f, 0.2f), Vector3.UnitY * 3f, 5f)); // upwards, into nothing

        var hits = new RayHit[rays.Count];
        var found = new bool[rays.Count];
        int count = space.RayCastBatch(rays.ToArray(), car, hits, found, hitTriggers);

        int expected = 0;
        for (int i = 0; i < rays.Count; i++)
        {
            bool single = space.RayCast(rays[i].Origin, rays[i].Direction, rays[i].MaxDistance, car, out RayHit hit, hitTriggers);
            // Both casts must agree on hit or miss before the details are compared; the hit slot
            // of a ray that missed is not looked at.
            Assert.True(single == found[i], $"ray {i}: single {single}, batch {found[i]}");
            if (!single) continue;
            expected++;
            // Floats are compared exactly, so the batch must arrive at the same numbers as the
            // single cast, not just close ones.
            Assert.Equal(hit.Distance, hits[i].Distance);
            Assert.Equal(hit.Point, hits[i].Point);
            Assert.Equal(hit.Normal, hits[i].Normal);
            Assert.Same(hit.Owner, hits[i].Owner);
            Assert.Same(hit.Body, hits[i].Body);
        }

        Assert.Equal(expected, count);
        // There are 48 wheel rays and 5 special ones, so at least 10 of 53 must hit and 8 must
        // miss.
        Assert.InRange(count, 10, rays.Count - 8); // the fixture really mixes hits and misses
        // One comparison covers both runs: with triggers on some hit must be a trigger, with them
        // off none may be.
        Assert.Equal(hitTriggers, hits.Where((h, i) => found[i]).Any(h => h.Owner?.IsTrigger == true));
    }

    // How many shapes a wheel bundle's box catches changes with speed, terrain and how far the tree
    // enlarged the boxes; a bundle catching more shapes than any before must not allocate mid-drive.
    [Fact]
    public void AWiderBundleThanAnyBeforeAllocatesNothing()
    {
        var (space, car) = Fixture();
        using var _ = space;
        var narrow = new[] { new RayQuery(new Vector3(0.3f, 1.2f, 0.1f), -Vector3.UnitY, 1.5f) };
        var wide = new RayQuery[9];
        // From 1.5 with a reach of 2 each ray gets down to -0.5, below the lowest ground, so all
        // nine must hit something.
        for (int i = 0; i < wide.Length; i++) wide[i] = new RayQuery(new Vector3(-1.6f + 0.4f * i, 1.5f, -1.6f + 0.4f * i), -Vector3.UnitY, 2f);
        var hits = new RayHit[wide.Length];
        var found = new bool[wide.Length];
        // This call takes the one-time costs, but with a single ray, so buffers that grow on
        // demand would still have to grow in the wide call.
        space.RayCastBatch(narrow, car, hits, found);

        // The arrays already exist here, so only the batch itself is measured, and the count is
        // per thread, so tests running on others do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int count = space.RayCastBatch(wide, car, hits, found);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(wide.Length, count);
    }

    [Fact]
    public void TooFewResultSlotsAreRefused()
    {
        using var space = new PhysicsSpace();
        var rays = new[] { new RayQuery(Vector3.Zero, -Vector3.UnitY, 1f), new RayQuery(Vector3.One, -Vector3.UnitY, 1f) };
        // Only the hits array is short, so it is its length that must cause the refusal.
        Assert.Throws<ArgumentException>(() => space.RayCastBatch(rays, null, new RayHit[1], new bool[2]));
    }
}
