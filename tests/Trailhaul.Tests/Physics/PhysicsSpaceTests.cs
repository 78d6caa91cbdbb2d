/*
 * Exercises PhysicsSpace directly, with no scene or scripts, and reads what it reports: trigger
 * entries and exits, collision begins with their points, body poses and ray hits. Each test owns
 * its space, fills it through the Box and Ground helpers or by hand, and advances it with Step or
 * Run. Entered, Exited and Began describe the latest step, so tests that count events read them
 * after each one. Where gravity would disturb the motion under test it is switched off first.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailhaul.Engine.Physics;

namespace Trailhaul.Tests.Physics;

public class PhysicsSpaceTests
{
    [Fact]
    public void TriggerReportsOneEntryPerOverlapAndNeverPushes()
    {
        using var space = new PhysicsSpace();
        space.World.Gravity = default;
        // The trigger spans -1 to 1 on x. The 1 m visitor covers 0.1 m a step from -5, so it is
        // near the centre at i == 50 and about 5 m out on the far side at i == 100, where it is
        // turned round.
        var (_, trigger) = space.Box(new Vector3(0, 0, 0), size: 2f, motion: MotionType.Static, trigger: true, name: "trigger");
        var (body, visitor) = space.Box(new Vector3(-5, 0, 0), name: "visitor");
        // Without this the speed would fade by itself, and the final check could not tell damping
        // from a push.
        body.Damping = (0f, 0f);
        body.Velocity = new Jitter2.LinearMath.JVector(5, 0, 0);

        int entries = 0, exits = 0;
        for (int i = 0; i < 250; i++)
        {
            space.Step(SpaceHelper.Dt);
            foreach (OwnerPair p in space.Triggers.Entered)
            {
                // The trigger comes first in the pair and the visitor second, whatever order they
                // were created in.
                Assert.Same(trigger, p.First);
                Assert.Same(visitor, p.Second);
                entries++;
            }

            exits += space.Triggers.Exited.Count;
            if (i == 50) Assert.True(space.Triggers.IsOverlapping(trigger, visitor));
            if (i == 100) body.Velocity = new Jitter2.LinearMath.JVector(-5, 0, 0);
        }

        // Through once, back once: two entries, two exits, and the speed never changed.
        Assert.Equal(2, entries);
        Assert.Equal(2, exits);
        Assert.True(MathF.Abs(body.Vel().X + 5f) < 0.1f, $"pushed: {body.Vel()}");
        Assert.Empty(space.Contacts.Began);
    }

    [Fact]
    public void StaticShapesKeepNoPairsAmongThemselvesYetABodyAmongThemStillLands()
    {
        using var space = new PhysicsSpace();
        // Ground and posts are all static. Posts stand 0.8 m apart and are 1 m wide, so neighbours
        // overlap by 0.2 m and would form pairs if the filter let them.
        var (_, ground) = space.Ground();
        // Thirty posts standing in the ground and in each other, as tree trunks stand in a terrain.
        for (int i = 0; i < 30; i++) space.Box(new Vector3(i * 0.8f - 12f, 0f, 0f), size: 1f, motion: MotionType.Static, name: $"post {i}");
        Assert.Equal(0, space.World.DynamicTree.HashSetInfo.Count);
        space.Run(0.2f);
        // Checked again after stepping, since pairs could be added by the step as well as when the
        // shapes go in.
        Assert.Equal(0, space.World.DynamicTree.HashSetInfo.Count);

        // At z = 2 the crate comes down beside the posts, which reach only to z = 0.5, so it lands
        // on the ground itself.
        var (body, crate) = space.Box(new Vector3(0.4f, 3f, 2f));
        bool landed = false;
        for (int i = 0; i < 100 && !landed; i++)
        {
            space.Step(SpaceHelper.Dt);
            foreach (CollisionBegin hit in space.Contacts.Began) landed |= hit.Pair.Involves(ground) && hit.Pair.Involves(crate);
        }

        Assert.True(landed);
        // Shows that the count does rise for a moving body, so the zeros above mean something.
        Assert.True(space.World.DynamicTree.HashSetInfo.Count > 0);
        space.Run(1f);
        Assert.InRange(body.Pos().Y, 0.45f, 0.55f);
    }

    // A crate dropped onto uneven ground among static posts, against the tree with Jitter2's own
    // pair filter and ground whose body is awake for its first steps (as a new body is): the same
    // poses to the bit and the same collision reports with the filter that keeps no static pairs,
    // and with the ground asleep before its triangles go in (as prepared ground is).
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void NeitherTheStaticPairFilterNorGroundAsleepFromTheStartChangesAnOutcome(bool ownFilter, bool groundAsleepAtOnce)
    {
        // The first case compares this setup with itself, which shows that the drop repeats
        // exactly; without that, a difference in the other cases would prove nothing.
        var reference = DropAmongPosts(ownFilter: false, groundAsleepAtOnce: false);
        var changed = DropAmongPosts(ownFilter, groundAsleepAtOnce);
        Assert.Equal(reference.Poses, changed.Poses);
        Assert.Equal(reference.Hits, changed.Hits);
        // The crate must hit both the ground and a post, or equal results would say little about
        // either kind of pair.
        Assert.Contains(reference.Hits, h => h.StartsWith("ground", StringComparison.Ordinal));
        Assert.Contains(reference.Hits, h => h.StartsWith("post", StringComparison.Ordinal));
    }

    /// <summary>
    /// Drops a tilted crate for 150 steps and returns its pose after each, along with a line of
    /// text per collision begin. Nothing is random, so two calls differ only through the two flags.
    /// </summary>
    private static (List<(JVector, JQuaternion)> Poses, List<string> Hits) DropAmongPosts(bool ownFilter, bool groundAsleepAtOnce)
    {
        using var space = new PhysicsSpace();
        // The space comes with its own filter; this puts Jitter2's default in its place before any
        // shape goes in, so that it decides on every pair from the start.
        if (!ownFilter) space.World.DynamicTree.Filter = World.DefaultDynamicTreeFilter;
        const int n = 12;
        var vertices = new JVector[n * n];
        for (int z = 0; z < n; z++)
        {
            // A 12 by 12 grid at 1 m spacing, from -6 to 5 on both axes, with bumps of at most
            // 0.15 m.
            for (int x = 0; x < n; x++) vertices[z * n + x] = new JVector(x - n / 2, 0.15f * MathF.Sin(x * 1.3f) * MathF.Cos(z * 0.7f), z - n / 2);
        }
        var indices = new List<int>();
        for (int z = 0; z + 1 < n; z++)
        {
            for (int x = 0; x + 1 < n; x++)
            {
                int i = z * n + x;
                // Two triangles per cell, both wound to face up: cell 0 gives (0, 12, 1) and (1,
                // 12, 13).
                indices.AddRange([i, i + n, i + 1, i + 1, i + n, i + n + 1]);
            }
        }
        RigidBody ground = space.CreateBody(MotionType.Static);
        // Must come before AddMesh, as the case is about ground that already sleeps when its
        // triangles arrive.
        if (groundAsleepAtOnce) space.World.ForceSleepIsland(ground.Island);
        space.AddMesh(ground, new ShapeOwner { Collider = "ground" }, TriangleMesh.Create<JVector>(vertices, indices.ToArray()));
        for (int i = 0; i < 6; i++) space.Box(new Vector3(i * 0.9f - 2f, 0.2f, 0.9f), size: 1f, motion: MotionType.Static, name: $"post {i}");
        var (crate, _) = space.Box(new Vector3(0.3f, 2.5f, 0.2f), name: "crate");
        crate.Orientation = PhysicsConvert.ToJitter(Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f));
        // The drift towards +z carries the crate into the row of posts at z = 0.9.
        crate.Velocity = new JVector(0.2f, 0f, 0.6f);

        var poses = new List<(JVector, JQuaternion)>();
        var hits = new List<string>();
        for (int step = 0; step < 150; step++)
        {
            space.Step(SpaceHelper.Dt);
            poses.Add((crate.Position, crate.Orientation));
            foreach (CollisionBegin hit in space.Contacts.Began)
            {
                // The crate can be on either side of the pair, so the other side is picked by
                // elimination.
                ShapeOwner other = hit.Pair.First.Collider is "crate" ? hit.Pair.Second : hit.Pair.First;
                // A begin holds only a range into the shared Points list. Joining the points into
                // text before the next step keeps their values and lets the two runs be compared
                // as strings.
                var points = Enumerable.Range(hit.FirstContact, hit.ContactCount).Select(k => space.Contacts.Points[k]);
                hits.Add($"{other.Collider} at step {step}: {string.Join(" ", points)}");
            }
        }
        return (poses, hits);
    }

    [Fact]
    public void SleepingBodyInsideTriggerDoesNotEnterAgain()
    {
        using var space = new PhysicsSpace();
        space.Ground();
        // Reaches from y = -1 to 2, so the box overlaps it from the first step and stays inside
        // while it falls to rest on the ground.
        space.Box(new Vector3(0, 0.5f, 0), size: 3f, motion: MotionType.Static, trigger: true);
        var (body, _) = space.Box(new Vector3(0, 1.5f, 0));

        int entries = 0;
        for (int i = 0; i < 400; i++)
        {
            space.Step(SpaceHelper.Dt);
            entries += space.Triggers.Entered.Count;
            // After about 6 s the body must have fallen asleep; it is then woken and run for 99
            // more steps. Neither change may count as a new entry.
            if (i == 300)
            {
                Assert.False(body.IsActive);
                body.SetActivationState(true);
            }
        }

        Assert.Equal(1, entries);
        // The overlap outlives the sleep: it is still held at the end.
        Assert.Equal(1, space.Triggers.OverlapCount);
    }

    [Fact]
    public void RemovedBodyLeavesWithoutReportAndCanEnterFresh()
    {
        using var space = new PhysicsSpace();
        space.World.Gravity = default;
        var (_, trigger) = space.Box(Vector3.Zero, size: 2f, motion: MotionType.Static, trigger: true);
        var (body, visitor) = space.Box(Vector3.Zero);
        space.Step(SpaceHelper.Dt);
        Assert.Single(space.Triggers.Entered);

        // Taking the body out must also drop its overlap, or the space would go on holding a pair
        // with an owner that is gone.
        space.RemoveBody(body);
        space.Run(0.2f);
        Assert.Equal(0, space.Triggers.OverlapCount);

        var (_, second) = space.Box(Vector3.Zero, name: "second");
        space.Step(SpaceHelper.Dt);
        // A new body in the same place counts as a fresh entry, paired with its own owner and not
        // the removed one.
        Assert.Equal(new OwnerPair(trigger, second), Assert.Single(space.Triggers.Entered));
        Assert.True(visitor.Removed);
    }

    [Fact]
    public void SwitchedOffTriggerShapeReportsNothingAndReentersWhenBack()
    {
        using var space = new PhysicsSpace();
        space.World.Gravity = default;
        // Built by hand instead of with Box, because the body has to stay while its shape is taken
        // off and put back under the same owner.
        RigidBody triggerBody = space.CreateBody(MotionType.Static);
        var trigger = new ShapeOwner { IsTrigger = true };
        space.AddShape(triggerBody, trigger, new Jitter2.Collision.Shapes.BoxShape(2f), Vector3.Zero, Quaternion.Identity);
        space.Box(Vector3.Zero);
        space.Step(SpaceHelper.Dt);
        Assert.Single(space.Triggers.Entered);

        space.RemoveShapes(trigger);
        space.Run(0.1f);
        Assert.Empty(space.Triggers.Entered);
        Assert.Empty(space.Triggers.Exited);

        // The visitor has not moved, yet the returning shape must report it again: removal has to
        // forget the old overlap.
        space.AddShape(triggerBody, trigger, new Jitter2.Collision.Shapes.BoxShape(2f), Vector3.Zero, Quaternion.Identity);
        space.Step(SpaceHelper.Dt);
        Assert.Single(space.Triggers.Entered);
    }

    [Fact]
    public void CollisionReportsOnceWithContactPointsOnTheSurface()
    {
        using var space = new PhysicsSpace();
        var (_, ground) = space.Ground();
        var (_, box) = space.Box(new Vector3(0, 2f, 0));

        var begins = new List<(CollisionBegin Begin, Vector3[] Points)>();
        // The box falls 1.5 m in a little over half a second; the rest of the 3 s it lies on the
        // ground, where further begins would show.
        for (int i = 0; i < 150; i++)
        {
            space.Step(SpaceHelper.Dt);
            foreach (CollisionBegin c in space.Contacts.Began)
            {
                // Copied at once, since the range points into a list that belongs to this step.
                begins.Add((c, space.Contacts.Points.Skip(c.FirstContact).Take(c.ContactCount).ToArray()));
            }
        }

        var (begin, points) = Assert.Single(begins);
        Assert.True(begin.Pair.Involves(ground) && begin.Pair.Involves(box));
        Assert.InRange(points.Length, 1, 4);
        foreach (Vector3 p in points)
        {
            // The ground's top is at y = 0 and the box is 1 m wide, so points lie near that height
            // and within 0.5 m of the centre, with 0.05 m to spare.
            Assert.InRange(p.Y, -0.05f, 0.05f);
            Assert.InRange(MathF.Abs(p.X), 0f, 0.55f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 0.55f);
        }

        // Began reports the start of a touch; AreTouching must still hold long after it.
        Assert.True(space.Contacts.AreTouching(ground, box));
    }

    [Fact]
    public void MaskOf122LeavesOnlyVerticalMotion()
    {
        using var space = new PhysicsSpace();
        space.Ground();
        var (body, _) = space.Box(new Vector3(0, 3f, 0));
        // Freezes x, z and all rotation. The velocities below and the force in the loop push on
        // just those axes, while the fall along y stays free.
        body.AllowedMotion = PhysicsConvert.AllowedMotion(122);
        body.Velocity = new Jitter2.LinearMath.JVector(4, 0, -3);
        body.AngularVelocity = new Jitter2.LinearMath.JVector(2, 3, 1);
        for (int i = 0; i < 50; i++)
        {
            space.AddForce(body, new Vector3(50, 0, 50));
            space.Step(SpaceHelper.Dt);
        }

        Vector3 p = body.Pos();
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        Assert.InRange(p.Y, 0.45f, 0.55f);
        // Compared exactly: a frozen rotation may not drift at all, even on landing.
        Assert.Equal(Quaternion.Identity, PhysicsConvert.ToEngine(body.Orientation));
    }

    [Fact]
    public void ForceActsOverExactlyOneStep()
    {
        using var space = new PhysicsSpace();
        space.World.Gravity = default;
        var (body, _) = space.Box(new Vector3(0, 5, 0), mass: 2f);
        body.Damping = (0f, 0f);
        space.AddForce(body, new Vector3(100, 0, 0));
        space.Step(SpaceHelper.Dt);
        // 100 N for one 0.02 s step on 2 kg gives 100 * 0.02 / 2 = 1 m/s.
        Assert.Equal(1f, body.Vel().X, 4);
        space.Step(SpaceHelper.Dt);
        // A force kept for a second step would make this 2 m/s.
        Assert.Equal(1f, body.Vel().X, 4);
    }

    [Fact]
    public void KinematicBodyStops()
    {
        using var space = new PhysicsSpace();
        space.World.Gravity = default;
        var (body, _) = space.Box(Vector3.Zero);
        body.Velocity = new Jitter2.LinearMath.JVector(3, 0, 0);
        // Lets the body move first, so that it is stopped in motion.
        space.Run(0.2f);
        body.MotionType = MotionType.Kinematic;
        // A kinematic body goes on moving at whatever velocity it has, so changing the type alone
        // would not stop it.
        body.Velocity = default;
        body.AngularVelocity = default;
        Vector3 at = body.Pos();
        space.AddForce(body, new Vector3(1000, 0, 0));
        space.Run(0.5f);
        // Exact equality: not even 1000 N may shift it.
        Assert.Equal(at, body.Pos());
    }

    [Fact]
    public void RayCastSkipsTheIgnoredBodyAndTriggers()
    {
        using var space = new PhysicsSpace();
        var (ground, _) = space.Ground();
        var (car, _) = space.Box(new Vector3(0, 2, 0));
        space.Box(new Vector3(0, 1, 0), size: 0.5f, motion: MotionType.Static, trigger: true);

        // The ray starts inside the car and passes through the trigger at y = 1, so a distance of
        // 2 to the ground shows that both were skipped.
        Assert.True(space.RayCast(new Vector3(0, 2, 0), -Vector3.UnitY, 10f, car, out RayHit hit));
        Assert.Same(ground, hit.Body);
        Assert.Equal(2f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // With no body to ignore, the car is the first thing hit from above.
        Assert.True(space.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, null, out hit));
        Assert.Same(car, hit.Body);
        // The ray ends at y = 0.5, past the trigger but short of the ground, so a trigger counted
        // as a hit would turn this true.
        Assert.False(space.RayCast(new Vector3(0, 2, 0), -Vector3.UnitY, 1.5f, car, out _));
    }
}
