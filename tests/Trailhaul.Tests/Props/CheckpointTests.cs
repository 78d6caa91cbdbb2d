/*
 * Exercises checkpoint boxes, both guidance arrows and the boundary cube in tiny scenes built in
 * code. A test hands its scene builder to TestWorld.Run, steps one frame so that the components
 * have started, then delivers a touch through Touch.Enter or changes a target. From there it
 * counts frames, 50 to the second, and reads the scene objects just before and just after the
 * moment a change is due. Values that a component sets on its first frame, such as a box's rand,
 * have to be overridden after that first step.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Props;

namespace Trailhaul.Tests.Props;

/// <summary>Checkpoint boxes, guidance arrows and boundary cubes.</summary>
public class CheckpointTests
{
    /// <summary>
    /// Builds a box with the next checkpoint and the three particle objects switched off, so
    /// whatever a test later finds on was switched on by the pass. The sound source sits on an
    /// object of its own because the box itself goes inactive when it is passed.
    /// </summary>
    private static Arrow_box Box(Scene s, string name)
    {
        var box = s.Create(name).AddComponent<Arrow_box>();
        box.GameObject.Tag = "check";
        box.nextpoint = s.Create(name + " next");
        box.nextpoint.SetActive(false);
        box.effect_source = s.Create(name + " sound").AddComponent<AudioSource>();
        (box.effect, box.effect1, box.effect2, box.effect3) = (new AudioClip("e0"), new AudioClip("e1"), new AudioClip("e2"), new AudioClip("e3"));
        // Particles live outside the box, so they outlast it.
        box.prticle1 = s.Create(name + " p1");
        box.prticle2 = s.Create(name + " p2");
        box.prticle3 = s.Create(name + " p3");
        foreach (var p in new[] { box.prticle1, box.prticle2, box.prticle3 }) p.SetActive(false);
        return box;
    }

    /// <summary>
    /// ParticlesOn and ParticlesOff are not opposites: with one or two of the three objects active
    /// both return false, so asserting either one also proves that the three switch together.
    /// </summary>
    private static bool ParticlesOn(Arrow_box b) => b.prticle1!.ActiveSelf && b.prticle2!.ActiveSelf && b.prticle3!.ActiveSelf;
    private static bool ParticlesOff(Arrow_box b) => !b.prticle1!.ActiveSelf && !b.prticle2!.ActiveSelf && !b.prticle3!.ActiveSelf;

    [Theory]
    [InlineData(0, "e0", true)]
    [InlineData(1, "e1", true)]
    [InlineData(2, "e2", false)] // this sound shows no particles
    [InlineData(3, "e3", true)]
    public void Passing_a_box_plays_its_sound_opens_the_next_and_shows_particles_for_2_s_after_it_vanished(int rand, string clip, bool particles)
    {
        Arrow_box? box = null;
        var host = TestWorld.Run(s => box = Box(s, "box"));
        // Silenced before the first frame, so that reading 1 after it proves the start-up set the
        // volume.
        Audio.MasterVolume = 0;
        host.Step();
        Assert.Equal(1f, Audio.MasterVolume);
        // The box has drawn its own number by the end of the first frame, so the case's value goes
        // in after that step and before the touch.
        box!.rand = rand;
        Touch.Enter(host, box.GameObject, "Player");

        Assert.False(box.GameObject.ActiveSelf);
        Assert.True(box.nextpoint!.ActiveSelf);
        var played = box.effect_source!.GetOneShot(0);
        Assert.Equal((clip, 1f), (played!.Value.Clip.Name, played.Value.Volume));
        Assert.Equal(1, box.effect_source.OneShotCount);
        Assert.Equal(particles, ParticlesOn(box));
        Assert.Equal(!particles, ParticlesOff(box));

        // The touch counts as time zero: 99 frames are 1.98 s, with the particles still showing,
        // and one more frame makes 2 s. For rand 2 they were already off, so there the last check
        // only shows that they stay off.
        host.Run(99);
        Assert.Equal(particles, ParticlesOn(box));
        host.Step();
        Assert.True(ParticlesOff(box));
    }

    [Fact]
    public void The_vehicle_collider_passes_through_a_box_without_effect()
    {
        Arrow_box? box = null;
        var host = TestWorld.Run(s => box = Box(s, "box"));
        host.Step();
        Touch.Enter(host, box!.GameObject, "Carcollider");
        Assert.True(box.GameObject.ActiveSelf);
        Assert.False(box.nextpoint!.ActiveSelf);
        Assert.Equal(0, box.effect_source!.OneShotCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_box_whose_chosen_clip_is_empty_stops_at_the_sound_and_stays_on(int rand)
    {
        Arrow_box? box = null;
        var host = TestWorld.Run(s => box = Box(s, "box"));
        host.Step();
        box!.rand = rand;
        // Only the clip that rand selects is removed. With rand 2 the particles are on afterwards,
        // although a normal pass with that number leaves them off, so they are shown before the
        // sound step and case 2 hides them only after its sound.
        if (rand == 0) box.effect = null; else box.effect2 = null;
        Touch.Enter(host, box.GameObject, "Player");
        Assert.True(box.nextpoint!.ActiveSelf);
        Assert.True(ParticlesOn(box));
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(0, box.effect_source!.OneShotCount);
        // The hide was scheduled before the sound step.
        host.Run(101);
        Assert.True(ParticlesOff(box));
    }

    [Fact]
    public void Two_boxes_passed_1_s_apart_each_hide_their_own_particles_2_s_after_their_own_pass()
    {
        Arrow_box? a = null, b = null;
        var host = TestWorld.Run(s => { a = Box(s, "a"); b = Box(s, "b"); });
        host.Step();
        // A fixed number that shows particles; a drawn 2 would leave them off and fail the check
        // on b by chance.
        a!.rand = b!.rand = 0;
        Touch.Enter(host, a.GameObject, "Player");
        // Box a is passed at frame 0 and box b at frame 50. At frame 100 only a's two seconds are
        // over, and at frame 150 b's are too, so a hide shared by the boxes would fail one of the
        // checks.
        host.Run(50);
        Touch.Enter(host, b.GameObject, "Player");
        host.Run(50);
        Assert.True(ParticlesOff(a));
        Assert.True(ParticlesOn(b));
        host.Run(50);
        Assert.True(ParticlesOff(b));
    }

    [Fact]
    public void Sound_choices_are_drawn_per_box_from_0_to_3()
    {
        var boxes = new List<Arrow_box>();
        var host = TestWorld.Run(s => { for (int i = 0; i < 40; i++) boxes.Add(Box(s, "box " + i)); });
        host.Step();
        // Comparing the sorted distinct values catches a number outside 0 to 3 as well as a
        // missing one. Forty boxes make it very unlikely that an even draw misses a value.
        Assert.Equal([0, 1, 2, 3], boxes.Select(b => b.rand).Distinct().Order());
    }

    [Fact]
    public void Follow_arrow_turns_to_the_newly_active_checkpoint_the_frame_after_the_switch_and_keeps_its_heading_between()
    {
        Arrowfollow? arrow = null;
        GameObject? first = null, second = null;
        var host = TestWorld.Run(s =>
        {
            arrow = s.Create("arrow").AddComponent<Arrowfollow>();
            first = s.Create("cp1");
            first.Tag = "check";
            first.Transform.Position = new Vector3(10, 0, 0);
            second = s.Create("cp2");
            second.Tag = "check";
            second.Transform.Position = new Vector3(0, 0, -10);
            second.SetActive(false);
        });
        host.Step();
        AssertFacing(arrow!.Transform, Mathx.Right);
        // No checkpoint is active during the next frame, so the target becomes null while the
        // arrow must keep pointing to +X instead of snapping to a default heading.
        first!.SetActive(false);
        host.Step();
        Assert.Null(arrow.target);
        AssertFacing(arrow.Transform, Mathx.Right);
        second!.SetActive(true);
        host.Step();
        Assert.Same(second, arrow.target);
        AssertFacing(arrow.Transform, -Mathx.Forward);
    }

    [Fact]
    public void Look_at_arrow_faces_its_target_and_a_new_one_given_by_Changetarget()
    {
        Arrow_lookAt? arrow = null;
        GameObject? other = null;
        var host = TestWorld.Run(s =>
        {
            arrow = s.Create("arrow").AddComponent<Arrow_lookAt>();
            // The arrow stands away from the origin, so the heading has to come from target minus
            // arrow: (15,0,5) - (5,0,5) points to +X and (-5,0,5) - (5,0,5) to -X.
            arrow.Transform.Position = new Vector3(5, 0, 5);
            var t = s.Create("target");
            t.Transform.Position = new Vector3(15, 0, 5);
            arrow.Target1 = t.Transform;
            other = s.Create("other");
            other.Transform.Position = new Vector3(-5, 0, 5);
        });
        host.Step();
        AssertFacing(arrow!.Transform, Mathx.Right);
        arrow.Changetarget(other!.Transform);
        host.Step();
        AssertFacing(arrow.Transform, -Mathx.Right);
    }

    /// <summary>
    /// Compares end points of unit vectors, so the direction passed in must have length 1.
    /// </summary>
    private static void AssertFacing(Transform t, Vector3 direction)
    {
        Assert.True(Vector3.Distance(t.Forward, direction) < 1e-4f, $"faces {t.Forward}, not {direction}");
    }

    [Fact]
    public void Boundary_cube_switches_its_object_on_1_5_s_after_the_first_qualifying_touch()
    {
        var (host, cube) = BoundaryCube();
        Touch.Enter(host, cube.GameObject, "tyres");
        // Two seconds is longer than the 1.5 s delay, so an object still off means that the tyres
        // started no wait at all.
        host.RunSeconds(2);
        Assert.False(cube.over!.ActiveSelf);

        // The first wait starts at frame 0 and the second at frame 50. Frame 74 is still too
        // early, and frame 75 (1.5 s) switches the object on. The second wait ends at 50 + 75 =
        // frame 125, which is 50 frames after that.
        Touch.Enter(host, cube.GameObject, "Carcollider");
        host.Run(50);
        Touch.Enter(host, cube.GameObject, "Player");
        host.Run(24);
        Assert.False(cube.over.ActiveSelf);
        host.Step();
        Assert.True(cube.over.ActiveSelf);
        // The second run switches it on again at its own time.
        cube.over.SetActive(false);
        host.Run(50);
        Assert.True(cube.over.ActiveSelf);
    }

    [Fact]
    public void Switching_the_cube_off_during_the_wait_cancels_it()
    {
        var (host, cube) = BoundaryCube();
        Touch.Enter(host, cube.GameObject, "Player");
        // Frame 30 is 0.6 s into the 1.5 s wait; the 3 s that follow run well past the time it
        // would have ended.
        host.Run(30);
        cube.GameObject.SetActive(false);
        host.RunSeconds(3);
        Assert.False(cube.over!.ActiveSelf);
    }

    // A boundary cube whose "over" object starts off, one frame into the run.
    private static (HeadlessHost Host, overcubes Cube) BoundaryCube()
    {
        overcubes? cube = null;
        var host = TestWorld.Run(s =>
        {
            cube = s.Create("boundary").AddComponent<overcubes>();
            cube.over = s.Create("over");
            cube.over.SetActive(false);
        });
        host.Step();
        return (host, cube!);
    }
}
