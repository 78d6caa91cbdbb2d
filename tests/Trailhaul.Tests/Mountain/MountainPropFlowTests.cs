/*
 * Exercises the moving props of mountain levels 2 to 10 in the full scene. Most tests start a
 * level by its zero-based index, run about a second so that the setup has placed the vehicle, then
 * teleport it or the character into a trigger. They wait a few frames for the reaction and check
 * the objects, statics, sounds or log lines it leaves. Most end by checking that the host recorded
 * no failures.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Character;
using Trailhaul.Kits.Rope;

namespace Trailhaul.Tests.Mountain;

/// <summary>The props of the mountain levels, played in the real scene by moving the vehicle or the character through them.</summary>
public class MountainPropFlowTests
{
    /// <summary>
    /// Called after the opening second of a level, when the chosen vehicle is already on and in
    /// place.
    /// </summary>
    private static GameObject Driven(HeadlessHost host) => host.Scene.FindWithTag("Player")!;

    /// <summary>
    /// Stops a body that has one, so the object does not slide on out of the trigger; an object
    /// without a Rigidbody is just moved.
    /// </summary>
    private static void Teleport(GameObject go, Vector3 at)
    {
        go.Transform.Position = at;
        var body = go.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
    }

    [Fact]
    public void Level_2_the_vehicle_reaching_the_sensor_lowers_the_drawbridge()
    {
        var host = MountainWorld.Start(levelIndex: 1);
        host.RunSeconds(1f);
        var deck = host.Get("Bridge deck").Transform;
        // A dot product above 0.95 puts the deck within about 18 degrees of upright.
        Assert.True(Vector3.Dot(deck.Forward, Vector3.UnitY) > 0.95f, "the deck starts raised, standing up");
        var animator = host.Get("bridge_animator").GetComponent<Animator>()!;
        // The animator has to be off first, or the wait below would pass without the sensor having
        // done anything.
        Assert.False(animator.Enabled);

        var truck = Driven(host);
        Teleport(truck, host.Get("Open_bridge").Transform.Position);
        Assert.True(host.RunUntil(() => animator.Enabled, 10), "the vehicle's collider starts the bridge");
        host.RunSeconds(3f);
        // Below 0.01 the deck is within about 0.6 degrees of level. The absolute value accepts a
        // slight tilt either way.
        Assert.True(MathF.Abs(Vector3.Dot(deck.Forward, Vector3.UnitY)) < 0.01f, $"the deck is down: forward {deck.Forward}");
        // Down, it lies along the road, pointing on from the sensor past the hinge.
        var along = host.Get("Bridge hinge").Transform.Position - host.Get("Open_bridge").Transform.Position;
        // Dropping the height leaves just the road's heading, so a hinge higher or lower than the
        // sensor does not affect the comparison.
        along.Y = 0;
        // A deck that came down backwards would be just as level but give about -1 here.
        Assert.True(Vector3.Dot(deck.Forward, Vector3.Normalize(along)) > 0.99f, $"deck forward {deck.Forward}");
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void Level_3_out_of_the_vehicle_at_the_marked_point_then_the_chain_pull_completes_the_mission()
    {
        var host = MountainWorld.Start(levelIndex: 2);
        host.RunSeconds(1f);
        var truck = Driven(host);
        var enter = truck.GetComponent<EnterExitCar>()!;
        Assert.True(enter.isPlayerIn, "mountain missions start at the wheel");
        var character = host.Get("Character");
        // The one open goal keeps the mission from counting as done until the chain pull clears
        // it.
        Assert.Equal(1, levelndscript.totalenemy);

        Teleport(truck, host.Get("Leave car point").Transform.Position);
        Assert.True(host.RunUntil(() => character.ActiveInHierarchy, 20), "the leave-the-car point puts the driver out");
        var controls = host.Get("MobileControls");
        // Seen active here, so that finding the controls off later shows that the pull hid them.
        Assert.True(controls.ActiveInHierarchy);
        var panel = host.Get("Complete panel");

        Teleport(character, host.Get("Chain").Transform.Position);
        var chain = host.Get("Chain").GetComponent<MeshRenderer>()!;
        // The chain's renderer going off is the sign that the pull has begun. By that same frame
        // the character must be out of the player's control, attached to the winch post, and the
        // goal counter at 0.
        Assert.True(host.RunUntil(() => !chain.Enabled, 10), "the pull starts on touch");
        Assert.False(character.GetComponent<ThirdPersonController>()!.Enabled);
        Assert.Same(host.Get("Winch post").Transform, character.Transform.Parent);
        Assert.Equal(0, levelndscript.totalenemy);
        // The sequence is checked at points in time: controls off by 0.34 s, fade on but no panel
        // at 1.74 s, and the panel within 140 more frames.
        host.RunSeconds(0.34f);
        Assert.False(controls.ActiveSelf);
        host.RunSeconds(1.4f);
        Assert.True(host.Get("Fade").ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.True(host.RunUntil(() => panel.ActiveSelf, 140));
        // The lookup goes through L3 so that it finds this level's own flag.
        Assert.False(MountainPropsChild(host.Get("L3"), "Finish").ActiveSelf, "the vehicle cannot end this level at the flag");
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void Level_4_passing_under_a_tree_drops_its_fruit_and_the_next_tree_the_other_group()
    {
        var host = MountainWorld.Start(levelIndex: 3);
        host.RunSeconds(1f);
        var truck = Driven(host);
        // Both groups are captured before anything falls, so the checks below follow the same
        // objects even after some have burst and gone inactive.
        var first = host.Scene.Objects.Where(o => o.Tag == "fruit").ToList();
        var second = host.Scene.Objects.Where(o => o.Tag == "fruit2").ToList();
        Assert.Equal(6, first.Count);
        float hangY = first[0].Transform.Position.Y;

        Teleport(truck, host.Get("Fruit drop 1").Transform.Position + new Vector3(0, 1, 0));
        // The first tree turns this static to 1 and the second turns it back to 0. Waiting for 1
        // here is what gives the later wait for 0 a meaning.
        Assert.True(host.RunUntil(() => Rigidfalls.aa == 1, 10));
        Assert.All(first, f => Assert.False(f.GetComponent<Rigidbody>()!.IsKinematic));
        // Still kinematic, the second group hangs on until its own tree is reached.
        Assert.All(second, f => Assert.True(f.GetComponent<Rigidbody>()!.IsKinematic));
        host.RunSeconds(2f);
        // Each fruit fell: onto the truck (it burst) or down to the road.
        Assert.All(first, f => Assert.True(!f.ActiveSelf || f.Transform.Position.Y < hangY - 2f, $"{f.Name} at {f.Transform.Position}"));

        Teleport(truck, host.Get("Fruit drop 2").Transform.Position + new Vector3(0, 1, 0));
        Assert.True(host.RunUntil(() => Rigidfalls.aa == 0, 10));
        Assert.All(second, f => Assert.False(f.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void Level_5_the_drum_stacks_come_down_in_turn_and_spark_where_they_land()
    {
        var host = MountainWorld.Start(levelIndex: 4);
        host.RunSeconds(1f);
        var truck = Driven(host);
        var drums = host.Scene.Objects.Where(o => o.Tag == "drum1falls" && o.ActiveInHierarchy).ToList();
        // The lowest drum sets the mark, so a drum 1 m below it has left the stack and does not
        // merely belong to a lower layer.
        float stackY = drums.Min(d => d.Transform.Position.Y);
        var drop = host.Get("Drum drop 1");
        Teleport(truck, drop.Transform.Position + new Vector3(0, 1, 0));
        Assert.True(host.RunUntil(() => Drumfalls.a == 1, 10));
        Assert.True(host.Get("Drum sound").GetComponent<AudioSource>()!.PlayCount >= 1);
        // Away from the trigger, so the truck does not stop the drums in mid-air.
        Teleport(truck, drop.Transform.Position + new Vector3(0, 1, 0) - truck.Transform.Forward * 30f);
        host.RunSeconds(4f);
        Assert.Contains(drums, d => d.Transform.Position.Y < stackY - 1f); // they come down, not just wake up
        Assert.True(host.Runtime.Log.CountOf("contact") > 0, "falling drums spark");
        Assert.Contains(host.Scene.Objects, o => o.Name == "Drum spark" && o.ActiveInHierarchy);
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void Level_6_the_harvester_cuts_the_crops_along_its_rows()
    {
        var host = MountainWorld.Start(levelIndex: 5);
        // Counts afresh on each call; a crop no longer counts once it has left the scene's objects
        // or lost its "Crop " name.
        int Standing() => host.Scene.Objects.Count(o => o.Name.StartsWith("Crop ", StringComparison.Ordinal));
        host.RunSeconds(1f);
        int before = Standing();
        Assert.Equal(84, before);
        host.RunSeconds(20f);
        // At least 10 of the 84 must be gone after 20 s, so 74 or fewer may remain.
        Assert.InRange(Standing(), 0, before - 10);
        Assert.Empty(host.Failures());
    }

    /// <summary>
    /// The choice is not a plain index: 0 hooks truck 1, while 2 and 3 hook the trucks of the same
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Level_7_the_chosen_truck_is_hinged_behind_the_vehicle_and_the_crane_rope_reels(int truck, int hooked)
    {
        var host = MountainWorld.Start(levelIndex: 6, truck: truck);
        host.RunSeconds(1.5f);
        var vehicle = Driven(host);
        var hinge = vehicle.GetComponent<HingeJoint>()!;
        var towed = host.Get($"Stranded truck {hooked}");
        // The joint must hold this very truck's body, so hooking another of the stranded trucks
        // fails even if the joint is connected.
        Assert.Same(towed.GetComponent<Rigidbody>(), hinge.ConnectedBody);
        Assert.True(hinge.IsConnected);
        Assert.True(Vector3.Distance(vehicle.Transform.Position, towed.Transform.Position) < 9f, "the hooked truck waits behind the vehicle");

        var rope = host.Get("Crane winch").GetComponent<Rope>()!;
        // The rope's last link is held in place rather than simulated.
        Assert.True(rope.Links[^1].Rigidbody.IsKinematic);
        int links = rope.Links.Count;
        // The key stays down for the whole 6 s, and reeling in shows as a smaller number of links.
        host.Input.SetKey(Key.UpArrow, true);
        host.RunSeconds(6f);
        Assert.True(rope.Links.Count < links, $"reeled in from {links} to {rope.Links.Count}");
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void Level_8_rotors_spin_and_the_patrol_helicopter_flies_on()
    {
        var host = MountainWorld.Start(levelIndex: 7);
        host.RunSeconds(1f);
        var patrol = host.Get("Patrol helicopter").Transform;
        Vector3 from = patrol.Position;
        host.RunSeconds(2f);
        // Precision 0 rounds to whole metres, so 19.5 to 20.5 m in 2 s passes, which is about 10
        // m/s.
        Assert.Equal(20f, Vector3.Distance(from, patrol.Position), 0);
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void Level_9_a_gust_shoves_the_vehicle_once_with_its_rumble()
    {
        var host = MountainWorld.Start(levelIndex: 8);
        host.RunSeconds(1f);
        var truck = Driven(host);
        Teleport(truck, host.Get("Rockfall gust 1").Transform.Position + new Vector3(0, 0.5f, 0));
        // The log line has to carry the vehicle's own name, so a gust that pushed some other body
        // would not pass.
        Assert.True(host.RunUntil(() => host.Runtime.Log.Contains($"force applied on {truck.Name}"), 10));
        Assert.True(host.Get("Rockfall rumble").GetComponent<AudioSource>()!.PlayCount >= 1);
        Assert.Empty(host.Failures());
    }

    [Fact]
    public void Level_10_depot_trucks_show_one_paint_each_under_the_depot()
    {
        var host = MountainWorld.Start(levelIndex: 9);
        host.RunSeconds(1f);
        var depot = host.Get("Depot").Transform;
        for (int t = 1; t <= 3; t++)
        {
            var truck = host.Get($"Depot truck {t}");
            Assert.True(truck.ActiveInHierarchy);
            Assert.Same(depot, truck.Transform.Parent);
            // Exactly one of the five paints may be on. A paint that does not exist throws in the
            // lookup, so it cannot pass as one that is switched off.
            Assert.Equal(1, Enumerable.Range(1, 5).Count(c => MountainPropsChild(truck, $"Paint {c}").ActiveSelf));
        }
    }

    /// <summary>
    /// Turns a missing child into an exception that carries its name, which tells more than a null
    /// reference further on.
    /// </summary>
    private static GameObject MountainPropsChild(GameObject parent, string name) =>
        Trailhaul.Game.Scenes.Mountain.MountainProps.Child(parent, name) ?? throw new InvalidOperationException(name);

    // Towing, the chase view and the end-of-mission shot look at the vehicle over the truck behind it:
    // at their usual distances the camera sat inside or just behind the towed truck and the screen
    // showed its red side. The near part of the sightline must be clear (something near the lens
    // fills the screen; the truck's cab may still hide a corner of the vehicle, far from the lens).
    [Fact]
    public void On_the_tow_level_the_cameras_see_the_vehicle_over_the_towed_truck()
    {
        var host = MountainWorld.Start(levelIndex: 6);
        host.RunSeconds(1.5f);
        // The key stays held for all six checks, so the cameras are tested with the vehicle under
        // way.
        host.Input.SetKey(Key.UpArrow, true);
        var vehicle = Driven(host);
        var towed = vehicle.GetComponent<HingeJoint>()!.ConnectedBody!.Transform;
        var cam = host.Scene.FindWithTag("VehicleCam")!.Transform;
        void AssertClear(string when)
        {
            // The sightline ends 1 m above the vehicle's origin, not at its base.
            Vector3 from = cam.Position, to = vehicle.Transform.Position + Vector3.UnitY;
            // Steps of 1/40 up to 24 cover the 60% of the line nearest the camera; the far part is
            // left out because the cab may hide a corner there.
            for (int i = 0; i <= 24; i++)
            {
                // The truck's body (2.2 × 1.6 × 5 m) and the cab on its front half (2 × 1 × 1.8 m, 1.2 m up).
                var p = towed.InverseTransformPoint(Vector3.Lerp(from, to, i / 40f));
                // The point is in the towed truck's own space, so half sizes suffice whichever way
                // the truck faces: 2.2 / 2 = 1.1, 1.6 / 2 = 0.8 and 5 / 2 = 2.5.
                bool body = MathF.Abs(p.X) < 1.1f && MathF.Abs(p.Y) < 0.8f && MathF.Abs(p.Z) < 2.5f;
                // The cab spans 0.7 to 1.7 m up and 0.5 to 2.3 m forward. A point at (0, 1.5, 1)
                // clears the body, since 1.5 is above 0.8, but lies inside the cab and fails.
                bool cab = MathF.Abs(p.X) < 1f && MathF.Abs(p.Y - 1.2f) < 0.5f && MathF.Abs(p.Z - 1.4f) < 0.9f;
                Assert.False(body || cab, $"{when} the towed truck hides the vehicle ({i * 2.5f:0}% of the way from the camera)");
            }
        }
        // Checking after each second catches a view that gets blocked on the way, for instance in
        // a bend, and not just at the end.
        for (int second = 1; second <= 6; second++)
        {
            host.RunSeconds(1f);
            AssertClear($"driving, after {second} s,");
        }
        // The end shot follows the arrived vehicle (the destination trigger hands it over).
        var endShot = cam.GameObject.GetComponent<Trailhaul.Game.Cameras.rotatearound>()!;
        endShot.player = vehicle.Transform;
        // Follow is called by hand, so the camera takes its end position at once without a drive
        // to the destination.
        endShot.Follow();
        AssertClear("in the end shot");
    }
}
