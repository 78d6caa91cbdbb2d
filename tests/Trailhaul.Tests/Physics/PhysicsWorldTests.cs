/*
 * Runs rigid bodies, triggers, collisions, a hinge and colliders through a whole scene instead of
 * calling the physics space directly. Each test gives TestWorld.Run a callback that fills the
 * scene and stores the components it needs in locals, which start as null and can be used only
 * once Run has returned. The test then steps the returned host and asserts on the captured
 * components. Expected distances follow from the fixed step of 0.02 s, so 50 steps are one second.
 * Tests that set gravity to zero do it so that the velocity they give is the only cause of motion.
 */
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void BodyMadeKinematicStops()
    {
        Rigidbody rb = null!;
        var host = TestWorld.Run(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            rb = s.Box("crate", Vector3.Zero).GetComponent<Rigidbody>()!;
            rb.Velocity = new Vector3(4, 0, 0);
        }, rethrow: true);
        host.Run(10);
        // Ten steps are 0.2 s, so 4 units a second carry the body about 0.8; without this check a
        // body that never moved would pass the rest.
        Assert.True(rb.Transform.Position.X > 0.5f, "the body should move before it is frozen");

        rb.IsKinematic = true;
        Vector3 frozenAt = rb.Transform.Position;
        // The push comes after the switch, so a body that still took forces would drift during the
        // next 25 steps. The position is compared exactly, with no tolerance.
        rb.AddForce(new Vector3(1000, 0, 0));
        host.Run(25);
        Assert.Equal(frozenAt, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // 10 + 25 steps: the world keeps counting while its only body is kinematic, and building
        // the scene adds none.
        Assert.Equal(35L, host.Scene.Physics.StepCount);
    }

    [Fact]
    public void MaskOf122LeavesOnlyVerticalMotion()
    {
        Rigidbody rb = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground();
            rb = s.Box("aicar", new Vector3(2, 3, 1)).GetComponent<Rigidbody>()!;
            rb.Constraints = 122;
            // Sideways speed and spin about all three axes are set after the mask, so the mask has
            // to cancel motion the body already has.
            rb.Velocity = new Vector3(5, 0, -3);
            rb.AngularVelocity = new Vector3(1, 2, 3);
        }, rethrow: true);
        for (int i = 0; i < 60; i++)
        {
            // The push is renewed before every step, so the mask must hold throughout and not just
            // at the start.
            rb.AddForce(new Vector3(300, 0, 300));
            host.Step();
        }

        Vector3 p = rb.Transform.Position;
        Assert.Equal(2f, p.X, 3);
        Assert.Equal(1f, p.Z, 3);
        Assert.InRange(p.Y, 0.45f, 0.55f); // it fell and landed
        // The dot product is the cosine of half the angle between the two rotations, so this lets
        // through a turn of about half a degree.
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.99999f);
    }

    [Fact]
    public void TriggerReportsOneEntryPerOverlapAndNeverPushes()
    {
        PhysicsProbe probe = null!;
        Rigidbody visitor = null!;
        var host = TestWorld.Run(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            var trigger = s.Box("checkpoint", Vector3.Zero, size: 2f, trigger: true, body: false);
            probe = trigger.AddComponent<PhysicsProbe>();
            var car = s.Box("car", new Vector3(-4, 0, 0));
            car.Tag = "Player";
            visitor = car.GetComponent<Rigidbody>()!;
            visitor.Velocity = new Vector3(6, 0, 0);
        }, rethrow: true);
        host.Run(100);

        // The boxes overlap while the car's centre is between -1.5 and 1.5, about 25 steps at this
        // speed, so a single entry shows that it is not repeated on each step.
        Collider other = Assert.Single(probe.TriggerEntries);
        Assert.Equal("Player", other.GameObject.Tag);
        Assert.True(visitor.Velocity.X > 5.5f, $"the trigger pushed: {visitor.Velocity}");
        // The car started at -4, so passing 4 means it went right through and out the far side.
        Assert.True(visitor.Transform.Position.X > 4f);
    }

    [Fact]
    public void AVisitorHearsOfATriggerThatSwitchedItselfOffOnEntry()
    {
        PhysicsProbe carProbe = null!;
        GameObject gate = null!;
        var host = TestWorld.Run(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            gate = s.Box("checkpoint", Vector3.Zero, size: 2f, trigger: true, body: false);
            gate.AddComponent<SwitchOffOnEntry>();
            var car = s.Box("car", new Vector3(-4, 0, 0));
            carProbe = car.AddComponent<PhysicsProbe>();
            car.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        }, rethrow: true);
        host.Run(100);

        // Confirms that the gate did switch off; otherwise the next check would prove nothing
        // about the car still being told.
        Assert.False(gate.ActiveSelf);
        Assert.Equal("checkpoint", Assert.Single(carProbe.TriggerEntries).GameObject.Name);
    }

    [Fact]
    public void EntriesInOneStepArriveInTheOrderTheCollidersWereMade()
    {
        PhysicsProbe probe = null!;
        var host = TestWorld.Run(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            var trigger = s.Box("zone", Vector3.Zero, size: 2f, trigger: true, body: false);
            probe = trigger.AddComponent<PhysicsProbe>();
            // Made in this order, placed so they arrive together; the broad phase pairs them in its own order.
            for (int i = 0; i < 6; i++)
            {
                // Centres are 0.3 apart and boxes 0.2 wide, so a gap of 0.1 keeps them from
                // touching one another. All share the same X and speed, so they reach the
                // trigger's face at -1 in the same step.
                var box = s.Box($"box {i}", new Vector3(-3f, 0, (i - 2.5f) * 0.3f), size: 0.2f);
                box.GetComponent<Rigidbody>()!.Velocity = new Vector3(3, 0, 0);
            }
        }, rethrow: true);
        host.Run(60);

        Assert.Equal(["box 0", "box 1", "box 2", "box 3", "box 4", "box 5"], probe.TriggerEntries.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void CollisionReportsItsContactPoints()
    {
        PhysicsProbe probe = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground();
            probe = s.Box("drum", new Vector3(0, 3, 0)).AddComponent<PhysicsProbe>();
        }, rethrow: true);
        host.Run(120);

        // The drum lands and then lies on the ground for the rest of the 120 steps, yet only the
        // landing may be reported.
        Collision hit = Assert.Single(probe.Collisions);
        Assert.Equal("ground", hit.GameObject.Tag);
        Assert.InRange(hit.Contacts.Count, 1, 4);
        foreach (ContactPoint c in hit.Contacts)
        {
            // Contact points are in world space, where the ground's top is at 0; measured from the
            // drum's centre they would be near -0.5. The X and Z limits are the half width of 0.5
            // plus slack.
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
            Assert.True(MathF.Abs(c.Point.X) <= 0.55f && MathF.Abs(c.Point.Z) <= 0.55f, $"{c.Point}");
        }
    }

    [Fact]
    public void HingeTakesItsConnectedBody()
    {
        HingeJoint hinge = null!;
        Rigidbody trailer = null!, truck = null!;
        var host = TestWorld.Run(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            var hook = s.Box("hook", Vector3.Zero, mass: 5f);
            // A kinematic hook stays at the origin when the trailer pulls, so distances can be
            // measured from there.
            hook.GetComponent<Rigidbody>()!.IsKinematic = true;
            // The anchor lies halfway between the hook and the trailer, which is made at Z = 2.
            hinge = hook.AddComponent(new HingeJoint { Anchor = new Vector3(0, 0, 1f), Axis = Vector3.UnitY });
            trailer = s.Box("trailer", new Vector3(0, 0, 2f)).GetComponent<Rigidbody>()!;
            truck = s.Box("truck", new Vector3(5, 0, 2f)).GetComponent<Rigidbody>()!;
        }, rethrow: true);
        host.Run(2);
        Assert.True(hinge.IsConnected); // hinged to the world until a body is given

        hinge.ConnectedBody = trailer;
        // The speed points straight away from the hook: a free trailer would reach Z = 5 in the 50
        // steps.
        trailer.Velocity = new Vector3(0, 0, 3f);
        host.Run(50);
        // The hinge holds the trailer at its distance from the hook: it cannot drive away.
        Assert.True(Vector3.Distance(trailer.Transform.Position, Vector3.Zero) < 2.2f, $"{trailer.Transform.Position}");
        // The truck gets the same speed as a control: 20 steps take it from 2 to about 3.2, which
        // shows that the hinge is what held the trailer.
        truck.Velocity = new Vector3(0, 0, 3f);
        host.Run(20);
        Assert.True(truck.Transform.Position.Z > 3f, "an unhinged body moves freely");
        Assert.Same(trailer, hinge.ConnectedBody);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        Rigidbody rb = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground();
            rb = s.Box("car", new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
        }, rethrow: true);
        host.Run(10);
        rb.Transform.Position = new Vector3(10, 5, -3);
        host.Step();
        // One step of falling fits well within 0.05, while a body that wrote its old place back
        // over the transform would be more than ten units off.
        Assert.True(Vector3.Distance(rb.Transform.Position, new Vector3(10, 5, -3)) < 0.05f, $"{rb.Transform.Position}");
        host.Run(100);
        // X must still be 10 after the fall, so the jump may not leave any sideways speed behind.
        Assert.Equal(10f, rb.Transform.Position.X, 2);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BodiesStayPairedWithTheirTransformsAfterOthersLeave()
    {
        GameObject a = null!, b = null!, c = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground();
            a = s.Box("a", new Vector3(-3, 0.5f, 0));
            b = s.Box("b", new Vector3(0, 0.5f, 0));
            c = s.Box("c", new Vector3(3, 4f, 0));
        }, rethrow: true);
        host.Run(5);

        // Taking out the first body moves the last one into its slot: c must still be synced as c.
        a.SetActive(false);
        // b is moved in the same step in which a leaves, so its new place must reach its own body
        // even as the slots change.
        b.Transform.Position = new Vector3(0, 6f, 5f);
        host.Step();
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(0, 6f, 5f)) < 0.05f, $"b: {b.Transform.Position}");
        host.Run(100);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(c.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(3f, c.Transform.Position.X, 1);
        Assert.Equal(5f, b.Transform.Position.Z, 1);
        // The inactive object must keep its old place; a stale pairing would drag it along with
        // another body.
        Assert.Equal(-3f, a.Transform.Position.X, 1);
    }

    [Fact]
    public void HeightmapMeshColliderCarriesABody()
    {
        Rigidbody rb = null!;
        var host = TestWorld.Run(s =>
        {
            var heights = new float[16 * 16];
            for (int z = 0; z < 16; z++)
                for (int x = 0; x < 16; x++) heights[z * 16 + x] = 0.1f * x;
            // Heights are stored row by row along X. The grid spans 15 cells of 2 units, so the
            // shift of -15 puts its middle at the origin.
            var terrain = s.Create("Terrain");
            terrain.Transform.Position = new Vector3(-15, 0, -15);
            terrain.AddComponent(new MeshCollider { Mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 16, GridDepth = 16, CellSize = 2f, Heights = heights } });
            rb = s.Box("crate", new Vector3(0, 4, 0)).GetComponent<Rigidbody>()!;
        }, rethrow: true);
        // The crate's centre should end half a unit above the surface, near 1.25.
        host.Run(150);
        // Ground height at x = 0 is 0.1 * 7.5 = 0.75; the crate rests on it (a gentle 3° slope).
        Assert.InRange(rb.Transform.Position.Y, 1.15f, 1.35f);
    }

    [Fact]
    public void SwitchedOffColliderLetsBodiesFallThrough()
    {
        Rigidbody rb = null!;
        BoxCollider floor = null!;
        var host = TestWorld.Run(s =>
        {
            floor = s.Ground().GetComponent<BoxCollider>()!;
            rb = s.Box("fruit", new Vector3(0, 1, 0)).GetComponent<Rigidbody>()!;
        }, rethrow: true);
        host.Run(50);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        // The floor goes while the fruit is already at rest on it, so a resting body must notice
        // that its support has vanished.
        floor.Enabled = false;
        host.Run(30);
        Assert.True(rb.Transform.Position.Y < 0f);
    }
}
