/*
 * Checks the towing scripts and the rope winch in small worlds built by TestWorld.Run, whose
 * callback creates the objects before the test steps the host. The joint and tow bar tests set up
 * their own scenes, while the winch tests share Reel, which builds a rope and its controller on
 * one object. Several winch checks come straight after Reel without a step, so the controller must
 * have adjusted the rope by the time Run returns. The key tests then set the arrow keys and step
 * the host to see what reaches the rope.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Rope;
using Trailhaul.Tests.Ambient;
using Trailhaul.Tests.Physics;

namespace Trailhaul.Tests.Vehicles;

public class TowingTests
{
    /// <summary>
    /// Truck numbers start at one and hooked is an array index, so trucknum 2 expects trucks[1]. A
    /// hooked value of -1 means that the joint must keep the body given to it in the scene.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, -1)]
    public void Attatch_joint_hooks_the_chosen_truck_and_leaves_the_joint_for_other_numbers(int trucknum, int hooked)
    {
        // The truck number is static and outlives a test, so the statics are reset first and the
        // number is set before the scene is built.
        GameStatics.Reset();
        changetruck.trucknum = trucknum;
        var trucks = new Rigidbody[3];
        Rigidbody sceneSet = null!;
        HingeJoint hinge = null!;
        var host = TestWorld.Run(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            for (int i = 0; i < 3; i++) trucks[i] = s.Box($"truck{i + 1}", new Vector3(i * 4, 0, -6)).GetComponent<Rigidbody>()!;
            sceneSet = s.Box("trailer", new Vector3(0, 0, -12)).GetComponent<Rigidbody>()!;
            var tow = s.Box("towbar", Vector3.Zero);
            // The joint starts on the trailer, which is none of the three trucks, so an untouched
            // joint can be told from a hooked one.
            hinge = tow.AddComponent(new HingeJoint { Anchor = new Vector3(0, 0, -1), ConnectedBody = sceneSet });
            tow.AddComponent(new Attatch_joint { car1 = trucks[0], car2 = trucks[1], car3 = trucks[2] });
        }, rethrow: true);
        host.Run(3);
        Assert.Same(hooked < 0 ? sceneSet : trucks[hooked], hinge.ConnectedBody);
    }

    [Fact]
    public void Towing_car_points_its_forward_axis_at_the_car_every_frame_with_world_up()
    {
        GameObject bar = null!, car = null!;
        var host = TestWorld.Run(s =>
        {
            car = s.Create("car");
            car.Transform.Position = new Vector3(10, 0, 10);
            bar = s.Create("bar");
            bar.AddComponent(new Towing_car { car = car });
        }, rethrow: true);
        host.Step();
        // From the bar at the origin to the car at (10, 0, 10) the direction is (1, 0, 1) scaled
        // to length one.
        AmbientMotionTests.AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), bar.Transform.Forward);
        // Moving the car after the first aim shows that the bar follows it. The new spot is also
        // higher, so the bar has to pitch up while its right axis stays level.
        car.Transform.Position = new Vector3(0, 5, -5);
        host.Step();
        AmbientMotionTests.AssertNear(Vector3.Normalize(new Vector3(0, 1, -1)), bar.Transform.Forward);
        Assert.True(bar.Transform.Right.Y is > -1e-5f and < 1e-5f, "world up keeps the bar's right axis level");
    }

    /// <summary>
    /// Builds a winch at height 10 with either a straight rope of length 4 or a closed loop of four
    /// points. The limits of 2 and 40 links are starting values, which the tests compare with what
    /// the controller leaves.
    /// </summary>
    private static (HeadlessHost Host, Rope Rope, RopeController Reel) Reel(bool resizable = false, bool loop = false)
    {
        Rope rope = null!;
        RopeController reel = null!;
        var host = TestWorld.Run(s =>
        {
            var go = s.Create("Winch");
            go.Transform.Position = new Vector3(0, 10, 0);
            rope = go.AddComponent(new Rope
            {
                Points = loop
                    ? [new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 0, -1)]
                    : [Vector3.Zero, new Vector3(0, -4, 0)],
                Loop = loop,
                LinkLength = 0.5f,
                MinLinkCount = 2,
                MaxLinkCount = 40,
                Resizable = resizable,
            });
            reel = go.AddComponent<RopeController>();
        }, rethrow: true);
        return (host, rope, reel);
    }

    [Fact]
    public void A_fixed_rope_is_made_resizable_by_one_link_rebuilt_and_pinned_at_its_far_end()
    {
        var (host, rope, _) = Reel();
        // A length of 4 at 0.5 per link gives 8 links. The upper limit becomes 8 + 1 = 9 in place
        // of 40, and the lower one rises from 2 to 3.
        Assert.Equal(8, rope.Links.Count);
        Assert.True(rope.Resizable);
        Assert.Equal(9, rope.MaxLinkCount);
        Assert.Equal(3, rope.MinLinkCount);
        Assert.True(rope.Links[^1].Rigidbody.IsKinematic);
        Assert.All(rope.Links.Take(7), l => Assert.False(l.Rigidbody.IsKinematic));

        // The pinned end stays where it was built while the rope hangs.
        Vector3 end = rope.Links[^1].GameObject.Transform.Position;
        host.Run(100);
        // Exact equality is intended: a kinematic body is not moved by gravity or by the links
        // pulling on it.
        Assert.Equal(end, rope.Links[^1].GameObject.Transform.Position);
        Assert.Equal(8, rope.Links.Count);
    }

    [Fact]
    public void An_already_resizable_rope_keeps_its_links_but_still_gets_its_minimum_and_its_pin()
    {
        var (host, rope, _) = Reel(resizable: true);
        // ToList takes the snapshot now. A lazy query would read the links again at the assertion
        // and compare the rope with itself.
        var built = rope.Links.Select(l => l.GameObject).ToList();
        host.Step();
        Assert.Equal(built, rope.Links.Select(l => l.GameObject));
        Assert.Equal(40, rope.MaxLinkCount);
        Assert.Equal(3, rope.MinLinkCount);
        Assert.True(rope.Links[^1].Rigidbody.IsKinematic);
    }

    [Fact]
    public void A_closed_rope_switches_the_reel_off_and_is_left_as_built()
    {
        var (host, rope, reel) = Reel(loop: true);
        Assert.False(reel.Enabled);
        // Up is held so that the zero velocity below shows the reel ignoring input, not merely a
        // lack of it.
        host.Input.SetKey(Key.UpArrow, true);
        host.Run(3);
        Assert.Equal(0f, rope.Velocity);
        Assert.Equal(2, rope.MinLinkCount);
        Assert.False(rope.Resizable);
        Assert.DoesNotContain(rope.Links, l => l.Rigidbody.IsKinematic);
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 5f)]
    [InlineData(false, true, -5f)]
    [InlineData(true, true, 5f)] // both held: up wins
    public void The_arrow_keys_reel_at_plus_or_minus_max_speed_and_nothing_held_stops_the_reel(bool up, bool down, float expected)
    {
        var (host, rope, reel) = Reel();
        rope.Velocity = 3f; // whatever was asked before is replaced every frame
        // The two values differ from each other, so swapping acceleration and damping on the way
        // to the rope would show.
        reel.acceleration = 2.5f;
        reel.dampening = 0.5f;
        host.Input.SetKey(Key.UpArrow, up);
        host.Input.SetKey(Key.DownArrow, down);
        host.Step();
        Assert.Equal(expected, rope.Velocity);
        Assert.Equal(2.5f, rope.VelocityAcceleration);
        Assert.Equal(0.5f, rope.VelocityDamping);
    }

    [Fact]
    public void Holding_up_reels_the_rope_in_down_to_the_minimum_link_count()
    {
        var (host, rope, reel) = Reel();
        reel.acceleration = 5f;
        host.Input.SetKey(Key.UpArrow, true);
        // The rope starts at 8 links and must lose five. The key stays down throughout, so ending
        // at 3 also shows that reeling stops at the minimum.
        host.Run(400);
        Assert.Equal(3, rope.Links.Count);
    }
}
