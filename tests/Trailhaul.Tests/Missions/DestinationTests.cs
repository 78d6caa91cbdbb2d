/*
 * Drives a vehicle into the destination trigger in a headless scene and checks payment, slow
 * motion, camera and panel. Build makes the scene and runs one frame, then a test simulates the
 * arrival with Touch.Enter and steps the host. A step is 0.02 s of real time, so at the arrival's
 * time scale of 0.3 it advances scaled time by 0.006 s. The frame counts in the tests follow from
 * that figure and stop just short of or just past a wait. Static game state and the global time
 * scale are shared between the code under test and the assertions.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Missions;

namespace Trailhaul.Tests.Missions;

/// <summary>The destination trigger and its celebration: payment, slow motion, follow shot, panel.</summary>
public class DestinationTests
{
    /// <summary>
    /// Handles to the scene objects. The null! fields get their values inside Build's scene
    /// callback, so they are usable once TestWorld.Run has returned.
    /// </summary>
    private sealed class Destination
    {
        public HeadlessHost Host = null!;
        public missioncomplete End = null!;
        public Completecelebration Celebration = null!;
        public GameObject Panel = null!, Marker = null!, Vehicle = null!, Camera = null!;
        public AudioSource Sound = null!;
        public Text Coins = null!;
        public GameObject[] Effects = [];
    }

    /// <summary>
    /// Builds the scene and steps once, so the components have run a frame before a test touches
    /// the trigger. The first arrival check relies on this: the coin text already reads "0".
    /// </summary>
    private static Destination Build()
    {
        // Statics outlive a host, so they are reset before the scene is built; otherwise one test
        // could see another's values.
        GameStatics.Reset();
        var d = new Destination();
        d.Host = TestWorld.Run(s =>
        {
            d.Vehicle = s.Create("truck");
            d.Vehicle.Tag = "Player";
            d.Vehicle.AddComponent<Rigidbody>();
            d.Vehicle.Transform.Position = new Vector3(0, 0, 40);
            var other1 = s.Create("truck 2");
            var other2 = s.Create("jeep");
            // The arriving truck is left as the active vehicle of the three given to the
            // celebration.
            other1.SetActive(false);
            other2.SetActive(false);

            d.Camera = s.Create("Vehicle camera");
            d.Camera.Tag = "VehicleCam";
            var follow = d.Camera.AddComponent<rotatearound>();
            follow.player = d.Vehicle.Transform;
            (follow.hight, follow.foward) = (3, 6);
            // Starts disabled so that a test can see the arrival sequence switch the follow shot
            // on.
            follow.Enabled = false;

            var celebration = s.Create("celebration sound");
            celebration.Tag = "celebration";
            d.Sound = celebration.AddComponent<AudioSource>();
            d.Sound.Clip = new AudioClip("fanfare");

            d.Panel = s.Create("completepanel");
            d.Panel.SetActive(false);
            d.Marker = s.Create("Destination");
            d.Coins = s.Create("coins").AddComponent<Text>();

            var trigger = s.Create("destination trigger");
            d.End = trigger.AddComponent<missioncomplete>();
            d.End.completepanel = d.Panel;
            d.End.Destination = d.Marker;
            d.End.coin = d.Coins;
            d.Celebration = trigger.AddComponent<Completecelebration>();
            // Disabled here because the arrival enables it; left enabled, the effects could start
            // without any arrival.
            d.Celebration.Enabled = false;
            d.Effects = Enumerable.Range(0, 3).Select(i => s.Create("effect " + i)).ToArray();
            foreach (var e in d.Effects) e.SetActive(false);
            d.Celebration.player = [d.Vehicle, other1, other2];
            d.Celebration.particle = d.Effects;
        });
        d.Host.Step();
        return d;
    }

    [Fact]
    public void Arrival_pays_500_slows_time_at_once_and_shows_the_panel_2_3_scaled_seconds_later()
    {
        var d = Build();
        Assert.Equal("0", d.Coins.Value);
        Touch.Enter(d.Host, d.End.GameObject, "Player");

        Assert.Equal(500, d.Host.Runtime.Prefs.GetInt("coin"));
        Assert.Equal(0.3f, Time.TimeScale);
        Assert.Equal(1, d.Sound.PlayCount);
        Assert.False(d.Marker.ActiveSelf);
        // Build never assigns vehicleCam, so a match shows that the component found the camera
        // itself.
        Assert.Same(d.Camera, d.End.vehicleCam);
        // The payment is stored during the trigger call, but the text is checked after one more
        // frame.
        d.Host.Step();
        Assert.Equal("500", d.Coins.Value);

        // 2.3 s of scaled time at 0.3 is 7.67 s of real time: 383.3 frames of 0.02 s.
        int frames = 1;
        // The count starts at 1 for the step already taken above. The limit of 1000 ends the loop
        // if the panel fails to open, and the range check then reports it.
        while (!d.Panel.ActiveSelf && frames < 1000)
        {
            d.Host.Step();
            frames++;
        }
        Assert.InRange(frames, 383, 385);
        Assert.Equal(0.3f, Time.TimeScale); // stays slow while the panel shows
    }

    [Fact]
    public void After_the_first_wait_the_vehicle_freezes_the_follow_shot_starts_and_victory_is_logged()
    {
        var d = Build();
        Touch.Enter(d.Host, d.End.GameObject, "Player");
        // The two runs bracket a wait of 0.3 scaled seconds: 49 frames give 0.294 and 51 give
        // 0.306.
        d.Host.Run(49); // 0.294 scaled seconds
        Assert.False(d.Vehicle.RequireComponent<Rigidbody>().IsKinematic);
        Assert.False(d.Camera.RequireComponent<rotatearound>().Enabled);
        d.Host.Run(2);
        Assert.True(d.Vehicle.RequireComponent<Rigidbody>().IsKinematic);
        Assert.True(d.Camera.RequireComponent<rotatearound>().Enabled);
        var lines = d.Host.Runtime.Log.Lines();
        int p = lines.IndexOf("p");
        // The marker must be the line directly after "p"; testing p >= 0 first keeps a missing "p"
        // from being read as index -1.
        Assert.True(p >= 0 && lines[p + 1] == "胜利");
        d.Host.Step();
        // The offset comes from the follow settings in Build: hight 3 raises the camera by 3 and
        // foward 6 puts it 6 behind along Z.
        Assert.Equal(d.Vehicle.Transform.Position + new Vector3(0, 3, -6), d.Camera.Transform.Position);
    }

    [Fact]
    public void A_second_arrival_pays_again_and_other_tags_pay_nothing()
    {
        var d = Build();
        Touch.Enter(d.Host, d.End.GameObject, "Carcollider");
        Assert.False(d.Host.Runtime.Prefs.HasKey("coin"));
        Assert.Equal(1f, Time.TimeScale);
        Touch.Enter(d.Host, d.End.GameObject, "Player");
        // Five frames are far fewer than the panel's 383, so the second entry lands while the
        // first sequence is still running. Both pay: 500 + 500 = 1000.
        d.Host.Run(5);
        Touch.Enter(d.Host, d.End.GameObject, "Player");
        Assert.Equal(1000, d.Host.Runtime.Prefs.GetInt("coin"));
    }

    [Fact]
    public void Complete_game_shows_the_panel_at_once_without_payment_and_clears_the_goal_counter()
    {
        var d = Build();
        // A non-zero start value makes the later check for 0 meaningful, since the counter is
        // static and could already be 0.
        levelndscript.totalenemy = 10;
        d.End.completegame();
        Assert.True(d.Panel.ActiveSelf);
        Assert.Equal(0, levelndscript.totalenemy);
        Assert.False(d.Host.Runtime.Prefs.HasKey("coin"));
        Assert.False(d.Host.Runtime.Log.Contains("胜利"));
        d.End.killme(d.Marker);
        Assert.False(d.Marker.ActiveSelf);
    }

    [Fact]
    public void Celebration_effects_of_the_arriving_vehicle_come_on_0_3_scaled_seconds_apart_and_the_last_stays_off()
    {
        var d = Build();
        Touch.Enter(d.Host, d.End.GameObject, "Player");
        d.Host.Step(); // the celebration starts on the frame after it is enabled
        Assert.Equal([true, false, false], d.Effects.Select(e => e.ActiveSelf));
        // 0.05 + 0.3 + 0.3 = 0.65 scaled seconds until element 1: 108.3 frames at 0.3.
        d.Host.Run(106);
        // 106 frames are 0.636 scaled seconds, short of 0.65; three more make 109 frames and
        // 0.654, which is past it.
        Assert.False(d.Effects[1].ActiveSelf);
        d.Host.Run(3);
        Assert.True(d.Effects[1].ActiveSelf);
        // Ten real seconds are 3 scaled seconds, many times the 0.3 spacing, so the last effect is
        // not merely late.
        d.Host.RunSeconds(10);
        Assert.Equal([true, true, false], d.Effects.Select(e => e.ActiveSelf));
    }
}
