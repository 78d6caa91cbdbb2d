/*
 * Covers the two things a touch on the chain can do: the vehicle's collider starts the bridge
 * animator, and the character starts a timed pull that ends with the completion panel. Build sets
 * up the whole scene with the visible results switched off and steps one frame; tests then deliver
 * entries straight to the chain. Times are checked one 0.02 s frame before and after a step is
 * due, counted from the first touch. Tests that look for script errors, or for their absence, in
 * the log build with rethrow off.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Props;
using Trailhaul.Kits.Character;
using Trailhaul.Tests.Ambient;
using Trailhaul.Tests.Physics;

namespace Trailhaul.Tests.Props;

/// <summary>The bridge chain and the chain pull that completes a mission.</summary>
public class PullChainTests
{
    /// <summary>
    /// Filled by the scene callback in Build. Controls alone may stay null, for a scene without
    /// on-screen controls.
    /// </summary>
    private sealed class Chain
    {
        public HeadlessHost Host = null!;
        public GameObject Go = null!, Character = null!, Spot = null!, Parent = null!, Fade = null!, Panel = null!, Bridge = null!;
        public GameObject? Controls;
        public BoxCollider Car = null!;
    }

    private static Chain Build(string name = "chain", bool controls = true, bool rethrow = true)
    {
        var c = new Chain();
        c.Host = TestWorld.Run(s =>
        {
            s.Ground();
            c.Parent = s.Create("winch post");
            // The post is turned by 90 degrees and the spot by 30 within it, 120 in the world, so
            // mixing up local and world poses would show in the position or rotation checks.
            c.Parent.Transform.SetPositionAndRotation(new Vector3(5, 0, 5), Mathx.Euler(0, 90, 0));
            c.Spot = s.Create("pull spot", c.Parent);
            c.Spot.Transform.LocalPosition = new Vector3(0, 0.9f, -1);
            c.Spot.Transform.LocalRotation = Mathx.Euler(0, 30, 0);
            c.Fade = s.Create("fade");
            c.Fade.SetActive(false);
            c.Panel = s.Create("completepanel");
            c.Panel.SetActive(false);
            if (controls) c.Controls = s.Create("MobileControls");
            c.Bridge = s.Create("bridge_animator");
            // Disabled here, so an enabled animator is the sign that the bridge was started.
            c.Bridge.AddComponent(new Animator { Enabled = false });

            c.Go = s.Create(name);
            c.Go.Transform.Position = new Vector3(0, 1, 8);
            c.Go.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1), IsTrigger = true });
            c.Go.AddComponent<MeshRenderer>();
            // The controls and the bridge are not handed over, so the component has to find them
            // in the scene itself.
            c.Go.AddComponent(new pull_chain { fade = c.Fade, position1 = c.Spot, parent1 = c.Parent, completepanel = c.Panel });

            c.Character = CharacterFactory.Create(s, "driver", new Vector3(-3, 0, -3));
            c.Car = s.Visitor("Carcollider");
        }, rethrow);
        c.Host.Step();
        return c;
    }

    /// <summary>
    /// Enters with the character's own collider, because a visitor that merely carries the Player
    /// tag does not start the pull.
    /// </summary>
    private static void Pull(Chain c) => c.Host.Enter(c.Go, c.Character.GetComponent<Collider>()!);

    [Theory]
    [InlineData("Open_bridge", true)]
    [InlineData("chain", false)]
    [InlineData("open_bridge", false)]
    public void The_vehicle_starts_the_bridge_only_at_the_chain_named_Open_bridge(string name, bool starts)
    {
        var c = Build(name);
        c.Host.Enter(c.Go, c.Car);
        Assert.Equal(starts, c.Bridge.GetComponent<Animator>()!.Enabled);
        // The vehicle never runs the pull.
        Assert.True(c.Go.GetComponent<MeshRenderer>()!.Enabled);
        // Five seconds is past the 4.3 s at which a pull would have shown the panel.
        c.Host.RunSeconds(5f);
        Assert.False(c.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("chain")]
    [InlineData("Open_bridge")] // the name is only tested on the vehicle's path
    public void The_character_pulling_is_held_on_the_spot_and_the_panel_comes_at_4_3_seconds(string name)
    {
        var c = Build(name);
        Pull(c);

        Assert.False(c.Go.GetComponent<MeshRenderer>()!.Enabled);
        // The chain only becomes invisible; its trigger stays enabled.
        Assert.True(c.Go.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(c.Character.GetComponent<Animator>()!.GetBool("pull chain"));
        Assert.False(c.Character.GetComponent<ThirdPersonController>()!.Enabled);
        Assert.Same(c.Parent.Transform, c.Character.Transform.Parent);
        // position1 is a child of parent1, so the character stands exactly on it, turned as it is.
        AmbientMotionTests.AssertNear(c.Spot.Transform.Position, c.Character.Transform.Position, 1e-3f);
        AmbientMotionTests.AssertSameRotation(c.Spot.Transform.Rotation, c.Character.Transform.Rotation);
        Assert.False(c.Bridge.GetComponent<Animator>()!.Enabled);

        // The steps fall due at 0.3 s (controls off), 1.7 s (fade on) and 4.3 s (panel on). The
        // runs add up to 0.28 and 0.32, 1.68 and 1.72, then 4.28 and 4.32, which brackets each of
        // them.
        c.Host.RunSeconds(0.28f);
        Assert.True(c.Controls!.ActiveSelf);
        c.Host.RunSeconds(0.04f);
        Assert.False(c.Controls.ActiveSelf);
        c.Host.RunSeconds(1.36f); // 1.68 s
        Assert.False(c.Fade.ActiveSelf);
        c.Host.RunSeconds(0.04f);
        Assert.True(c.Fade.ActiveSelf);
        c.Host.RunSeconds(2.56f); // 4.28 s
        Assert.False(c.Panel.ActiveSelf);
        c.Host.RunSeconds(0.04f);
        Assert.True(c.Panel.ActiveSelf);
    }

    [Fact]
    public void Walking_keys_no_longer_move_the_character_once_it_pulls()
    {
        var c = Build();
        c.Host.Run(30); // settle on the ground
        Pull(c);
        c.Host.Run(5);
        // Taken after the pull has placed the character, so the jump to the spot does not count as
        // walking.
        Vector3 held = c.Character.Transform.Position;
        c.Host.Input.SetKey(Key.W, true);
        c.Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(held, c.Character.Transform.Position) < 0.05f, $"moved from {held} to {c.Character.Transform.Position}");
    }

    [Fact]
    public void A_second_touch_runs_the_steps_again_but_the_first_touch_still_times_the_panel()
    {
        var c = Build();
        Pull(c);
        c.Host.RunSeconds(1f);
        Pull(c);
        // This is 4.32 s after the first touch but only 3.32 s after the second. A sequence
        // restarted by the second touch would show the panel no earlier than 5.3 s.
        c.Host.RunSeconds(3.32f);
        Assert.True(c.Panel.ActiveSelf);
        Assert.Same(c.Parent.Transform, c.Character.Transform.Parent);
    }

    [Fact]
    public void A_pause_holds_the_pull_sequence()
    {
        var c = Build();
        Pull(c);
        Time.TimeScale = 0f;
        c.Host.RunSeconds(10f);
        Assert.True(c.Controls!.ActiveSelf);
        Assert.False(c.Panel.ActiveSelf);
        Time.TimeScale = 1f;
        // The pause began right after the touch, so the full 4.3 s is still to run once time moves
        // again.
        c.Host.RunSeconds(4.32f);
        Assert.True(c.Panel.ActiveSelf);
    }

    [Fact]
    public void Without_on_screen_controls_the_pull_still_reaches_the_completion_panel()
    {
        var c = Build(controls: false);
        Pull(c);
        c.Host.RunSeconds(1.72f);
        Assert.True(c.Fade.ActiveSelf);
        c.Host.RunSeconds(2.6f);
        Assert.True(c.Panel.ActiveSelf);
    }

    [Fact]
    public void Without_a_bridge_animator_the_vehicle_entry_only_logs_the_missing_object()
    {
        var c = Build("Open_bridge", rethrow: false);
        // Switching the object off is enough to make the script's search for the bridge fail; the
        // chain must still stay visible.
        c.Bridge.SetActive(false);
        c.Host.Enter(c.Go, c.Car);
        Assert.Contains(c.Host.Runtime.Log.Lines(), l => l.Contains("pull_chain.OnTriggerEnter"));
        Assert.True(c.Go.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_vehicle_tagged_Player_brushing_the_chain_neither_hides_it_nor_starts_the_pull()
    {
        // With rethrow off an exception would end up in the log, which is why the log is searched
        // for one below.
        var c = Build("chain", rethrow: false);
        var truck = c.Host.Scene.Visitor("Player", "truck", body: true);
        c.Host.Enter(c.Go, truck);
        Assert.True(c.Go.GetComponent<MeshRenderer>()!.Enabled);
        c.Host.RunSeconds(5f);
        Assert.False(c.Panel.ActiveSelf);
        Assert.DoesNotContain(c.Host.Runtime.Log.Lines(), l => l.Contains("Exception"));
        // The character can still pull afterwards.
        Pull(c);
        c.Host.RunSeconds(4.4f);
        Assert.True(c.Panel.ActiveSelf);
    }

    [Fact]
    public void Other_tags_do_nothing()
    {
        // Uses the chain that can start the bridge, so only the visitor's tag can be what prevents
        // it.
        var c = Build("Open_bridge");
        c.Host.Enter(c.Go, c.Host.Scene.Visitor("tyres"));
        Assert.True(c.Go.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(c.Bridge.GetComponent<Animator>()!.Enabled);
    }
}
