using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailhaul.Engine;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Tests.Physics;

/// <summary>Contacts that come and go allocate nothing once warm (bytes, not timings), and still report as before.</summary>
[Collection(ByteCountCollection.Name)]
public class ContactAllocationTests
{
    // A flat ground of 0.5 m triangles, 60 m square, with its corner at the origin.
    private static ShapeOwner FineGround(PhysicsSpace space)
    {
        const int n = 121;
        var vertices = new JVector[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) vertices[z * n + x] = new JVector(0.5f * x, 0f, 0.5f * z);
        var indices = new List<int>();
        for (int z = 0; z + 1 < n; z++)
        {
            for (int x = 0; x + 1 < n; x++)
            {
                int i0 = z * n + x;
                indices.AddRange([i0, i0 + n, i0 + 1, i0 + 1, i0 + n, i0 + n + 1]);
            }
        }

        RigidBody ground = space.CreateBody(MotionType.Static);
        var owner = new ShapeOwner { Collider = "ground" };
        space.AddMesh(ground, owner, TriangleMesh.Create<JVector>(vertices, indices.ToArray(), ignoreDegenerated: true));
        return owner;
    }

    [Fact]
    public void A_box_sliding_onto_new_triangles_allocates_nothing_and_touches_once()
    {
        using var space = new PhysicsSpace();
        ShapeOwner ground = FineGround(space);
        var (box, owner) = space.Box(new Vector3(2f, 0.55f, 15f));
        int begins = 0;
        void Slide(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Pushed along +x at 4 m/s: every step it reaches triangles it has not touched before.
                box.Velocity = new JVector(4f, box.Velocity.Y, 0f);
                space.Step(SpaceHelper.Dt);
                foreach (CollisionBegin c in space.Contacts.Began)
                {
                    if (c.Pair.Involves(owner) && c.Pair.Involves(ground)) begins++;
                }
            }
        }

        Slide(50);
        float start = box.Pos().X;
        long allocated = FewestBytes(() => Slide(150), out int runs);

        // 4 m/s for 3 s a run, a little less with friction.
        Assert.InRange(box.Pos().X - start, 10f * runs, 13f * runs);
        Assert.Equal(1, begins);
        Assert.True(space.Contacts.AreTouching(ground, owner));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Bytes allocated by the fewest-allocating of three runs of <paramref name="window"/>. Jitter2's step
    /// keeps pools and lists that grow now and then to a new high-water mark, once, at a moment that
    /// depends on its hash-ordered broad phase (seeded anew in every process); an allocation made by every
    /// contact or every enter shows in all three runs, a one-time growth in at most one.
    /// </summary>
    private static long FewestBytes(Action window, out int runs)
    {
        long fewest = long.MaxValue;
        for (runs = 0; runs < 3 && fewest != 0; runs++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    /// <summary>Counts collision-enters and their contact points without keeping anything.</summary>
    private sealed class EnterCounter : Script
    {
        public int Enters;
        public int Points;
        public float LowestPointY = float.MaxValue;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Enters++;
            Points += collision.Contacts.Count;
            for (int i = 0; i < collision.Contacts.Count; i++) LowestPointY = MathF.Min(LowestPointY, collision.Contacts[i].Point.Y);
        }
    }

    [Fact]
    public void Repeated_collision_enters_allocate_nothing_and_each_carries_its_contacts()
    {
        EnterCounter counter = null!;
        GameObject crate = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground();
            crate = s.Box("crate", new Vector3(0, 0.8f, 0));
            counter = crate.AddComponent<EnterCounter>();
        }, rethrow: true);
        // Lifted clear every 40 frames, the crate lands again: one new touch, one enter, each time.
        void Drops(int count)
        {
            for (int d = 0; d < count; d++)
            {
                crate.Transform.Position = new Vector3(0, 0.8f, 0);
                host.Run(40);
            }
        }

        Drops(3);
        int enters = counter.Enters, points = counter.Points;
        long allocated = FewestBytes(() => Drops(5), out int runs);

        Assert.Equal(5 * runs, counter.Enters - enters);
        Assert.InRange(counter.Points - points, 5 * runs, 20 * runs);
        Assert.InRange(counter.LowestPointY, -0.05f, 0.05f);
        Assert.Equal(0, allocated);
    }
}
