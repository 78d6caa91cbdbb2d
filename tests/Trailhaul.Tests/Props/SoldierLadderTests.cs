/*
 * Follows a soldier who climbs down at one unit a second until his feet overlap something tagged
 * as ground, and then returns to the main menu. Climb registers a menu scene and a ladder scene
 * and starts the ladder; the script moves the soldier and real trigger overlaps report the
 * landing. A landing sets the ground flag, stops the sound and loads the menu two seconds later,
 * while the sound has its own start time of two seconds. The start height therefore decides which
 * of these comes first.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Props;

namespace Trailhaul.Tests.Props;

/// <summary>The soldier climbing down to the ground, with real trigger overlaps, then back to the main menu.</summary>
public class SoldierLadderTests
{
    private sealed class Ladder
    {
        public HeadlessHost Host = null!;
        public GameObject Soldier = null!;
        public Soldierladder Script = null!;
        public AudioSource Sound = null!;
    }

    // The soldier's feet (a small box at its origin) start `height` units above the top of a
    // slab tagged `groundTag`. The slab is the trigger, unless `feetAreTrigger` makes the feet one.
    private static Ladder Climb(float height, string groundTag = "ground", bool animator = true, float slabTop = 0f, bool feetAreTrigger = false)
    {
        var l = new Ladder();
        // The menu has to be registered too, since the landing loads it by name and the tests
        // recognise it by the active scene's name.
        var scenes = new SceneRegistry()
            .Register("mainmenu", s => s.Create("menu"))
            .Register("ladder", s =>
            {
                s.Physics.Gravity = Vector3.Zero;
                var slab = s.Create("floor");
                slab.Tag = groundTag;
                slab.Transform.Position = new Vector3(0, slabTop - 0.5f, 0);
                slab.AddComponent(new BoxCollider { Size = new Vector3(10, 1, 10), IsTrigger = !feetAreTrigger });

                l.Soldier = s.Create("soldier");
                // The feet box has an edge of 0.1, so the extra 0.05 puts its underside exactly
                // height units above the slab, and the height equals the seconds until landing.
                l.Soldier.Transform.Position = new Vector3(0, slabTop + height + 0.05f, 0);
                l.Soldier.AddComponent(new BoxCollider { Size = new Vector3(0.1f), IsTrigger = feetAreTrigger });
                // A kinematic body in a scene without gravity, so only the script can move the
                // soldier.
                l.Soldier.AddComponent(new Rigidbody { IsKinematic = true });
                if (animator) l.Soldier.AddComponent<Animator>();
                // Thirty seconds outlasts these runs, so a silent source was stopped or never
                // started and did not simply reach its end.
                l.Sound = l.Soldier.AddComponent(new AudioSource { Clip = new AudioClip("radio", 30f) });
                l.Script = l.Soldier.AddComponent(new Soldierladder { audio = l.Sound });
            });
        l.Host = TestWorld.Run(scenes, "ladder");
        return l;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the landing reads the overlap from either side
    public void Five_units_up_the_soldier_lands_after_five_seconds_and_the_menu_loads_at_seven(bool feetAreTrigger)
    {
        var l = Climb(5f, feetAreTrigger: feetAreTrigger);
        Assert.True(l.Host.RunUntil(() => l.Script.ground, 400));
        Assert.InRange(Time.Elapsed, 4.9f, 5.1f);
        Assert.True(l.Soldier.GetComponent<Animator>()!.GetBool("climbexit"));
        Assert.False(l.Sound.IsPlaying);
        Assert.Equal(1, l.Sound.StopCount);

        // Landed: it stays put.
        float y = l.Soldier.Transform.Position.Y;
        l.Host.RunSeconds(1f);
        Assert.Equal(y, l.Soldier.Transform.Position.Y);
        Assert.Equal("ladder", SceneLoader.ActiveName);

        // Landing at about 5 s plus the two-second wait gives 7 s; one second of that has already
        // passed above.
        Assert.True(l.Host.RunUntil(() => SceneLoader.ActiveName == "mainmenu", 200));
        Assert.InRange(Time.Elapsed, 6.9f, 7.1f);
    }

    [Fact]
    public void The_sound_starts_at_two_seconds_played_again_one_second_late()
    {
        var l = Climb(20f);
        l.Host.RunSeconds(1.96f);
        Assert.Equal(0, l.Sound.PlayCount);
        l.Host.RunSeconds(0.06f);
        Assert.Equal(2, l.Sound.PlayCount);
        // 44100 samples are one second at 44.1 kHz, the delay given to the second of the two play
        // calls.
        Assert.Equal(44100, l.Sound.StartDelaySamples);
        Assert.True(l.Sound.IsPlaying);
    }

    [Fact]
    public void A_landing_before_the_sound_starts_does_not_stop_it_from_playing_until_the_menu()
    {
        var l = Climb(1f);
        // From one unit up the landing comes at 1 s, the sound at 2 s and the menu at 3 s. The
        // checks at 1.5, 2.5 and 3.1 s fall after each of them in turn.
        l.Host.RunSeconds(1.5f);
        Assert.True(l.Script.ground);
        l.Host.RunSeconds(1f);
        Assert.True(l.Sound.IsPlaying, "the sound starts after the landing stopped it");
        Assert.Equal("ladder", SceneLoader.ActiveName);
        l.Host.RunSeconds(0.6f);
        Assert.Equal("mainmenu", SceneLoader.ActiveName);
    }

    [Fact]
    public void A_collider_that_is_not_ground_does_not_stop_the_descent()
    {
        var l = Climb(2f, groundTag: "Untagged");
        l.Host.RunSeconds(6f);
        Assert.False(l.Script.ground);
        // The centre starts at 2.05 and sinks for 6 s, so it ends near -3.95, well below the slab.
        Assert.InRange(l.Soldier.Transform.Position.Y, -4.1f, -3.8f);
        Assert.Equal("ladder", SceneLoader.ActiveName);
    }

    [Fact]
    public void The_descent_is_along_the_soldiers_own_down_axis_and_stops_while_paused()
    {
        var l = Climb(50f);
        l.Soldier.Transform.Rotation = Mathx.Euler(0, 0, 90); // lying on its side: its down is world +X
        l.Host.RunSeconds(1f);
        Assert.InRange(l.Soldier.Transform.Position.X, 0.97f, 1.03f);
        Time.TimeScale = 0f;
        var p = l.Soldier.Transform.Position;
        l.Host.RunSeconds(3f);
        Assert.Equal(p, l.Soldier.Transform.Position);
    }

    [Fact]
    public void Without_an_animation_controller_the_landing_ends_early_and_the_menu_never_loads()
    {
        // With no animator the landing fails at its animation step, before the ground flag is set
        // or the menu load is arranged. A normal landing here would load the menu at 3 s, so 6 s
        // is ample proof.
        var l = Climb(1f, animator: false);
        l.Host.RunSeconds(6f);
        Assert.False(l.Script.ground);
        Assert.True(l.Sound.IsPlaying, "the landing ended before stopping the sound");
        Assert.Equal("ladder", SceneLoader.ActiveName);
    }
}
